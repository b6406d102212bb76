using System.Globalization;

namespace Nightflit.Game;

/// <summary>
/// The slow-motion countdown: a number of seconds written as usual and cut to at most four
/// characters ("4.98"). The texts are made once each and reused, so a countdown that changes
/// every frame allocates nothing after its first run.
/// </summary>
internal sealed class CountdownText
{
    private const int MaxLength = 4;

    private readonly Dictionary<ulong, string> texts = new();

    public string Cut(float seconds)
    {
        Span<char> buffer = stackalloc char[32];
        if (!seconds.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture)) return "";
        // Tiny values would read "1E-0" once cut; fixed digits read "0.00" instead.
        if (buffer[..written].IndexOf('E') >= 0 && !seconds.TryFormat(buffer, out written, "F6", CultureInfo.InvariantCulture)) return "";
        var cut = buffer[..Math.Min(written, MaxLength)];
        ulong key = 0;
        foreach (char c in cut) key = (key << 16) | c;
        if (texts.TryGetValue(key, out var text)) return text;
        text = new string(cut);
        texts.Add(key, text);
        return text;
    }
}
