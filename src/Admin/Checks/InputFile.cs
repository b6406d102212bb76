using System.Text;

namespace Nightflit.Admin;

/// <summary>Reads an operator's input file whole, with a size cap, turning every failure into a clear message.</summary>
public static class InputFile
{
    public static byte[] ReadBytes(string path, long maxBytes, string what)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new UsageException($"{what} '{path}' does not exist");
            if (info.Length > maxBytes)
                throw new UsageException($"{what} '{path}' is {info.Length} bytes; the game downloads at most {maxBytes} bytes ({maxBytes / (1024 * 1024)} MiB)");
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"{what} '{path}' cannot be read ({e.Message})");
        }
    }

    /// <summary>The bytes as UTF-8 text; bytes that are not UTF-8 are refused rather than silently replaced.</summary>
    public static string DecodeUtf8(byte[] bytes, string path, string what)
    {
        try
        {
            var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw new UsageException($"{what} '{path}' is not UTF-8 text");
        }
    }
}
