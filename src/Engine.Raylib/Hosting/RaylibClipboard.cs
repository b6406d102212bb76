using System.Runtime.InteropServices;

namespace Nightflit.Engine.Raylib;

/// <summary>The desktop clipboard through raylib; without a window it is a plain string kept here.</summary>
public sealed unsafe class RaylibClipboard
{
    private string fallback = "";

    public string Text
    {
        get
        {
            if (!Rl.IsWindowReady()) return fallback;
            var text = Rl.GetClipboardText();
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        set
        {
            fallback = value ?? "";
            if (Rl.IsWindowReady()) Rl.SetClipboardText(fallback);
        }
    }
}
