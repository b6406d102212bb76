using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>The editor's own colours beside the game's theme: status lines, the selected lane, the card stripes.</summary>
public static class EditorLook
{
    public static readonly Color Teal = Color.FromHex("#4FE3D1");
    public static readonly Color Warning = Color.FromHex("#FF5A6E");
    public static readonly Color Stripe = Color.FromHex("#4B2C6B", 0.5f);
    public static readonly Color Lane = Color.FromHex("#2A1F4D");
    public static readonly Color Backdrop = Color.FromHex("#140F2B", 0.82f);
}
