using System.Text;

namespace Nightflit.Engine.Raylib;

/// <summary>Encodes text into one reused, NUL-terminated UTF-8 buffer for raylib, so drawing text allocates nothing.</summary>
internal sealed class Utf8Buffer
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false, false);

    private byte[] bytes = new byte[256];

    /// <summary>The encoded text followed by a NUL; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        int need = Utf8.GetMaxByteCount(text.Length) + 1;
        if (need > bytes.Length) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        int n = Utf8.GetBytes(text, bytes);
        bytes[n] = 0;
        return bytes.AsSpan(0, n + 1);
    }
}
