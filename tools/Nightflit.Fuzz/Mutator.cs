/*
 * Applies one random kind of damage to one file and returns a description for the fault report.
 * Apply draws a number from 0 to 99: below 11 the file is replaced whole, from 11 to 54 its raw
 * bytes are changed, and from 55 its text is unscrambled, edited and scrambled again. All choices
 * come from the caller's Random, so the order of draws is part of what makes a case repeatable;
 * adding or moving a draw changes what a given seed produces.
 */
using System.Diagnostics;
using System.Text;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Fuzz;

/// <summary>Damages one file the game reads, the way disks, crashes and tampering players do.</summary>
internal static class Mutator
{
    /// <summary>A file the game reads: its place in the data folder and its scrambling key (null for plain text).</summary>
    public sealed record Target(string RelativePath, int? Key);

    /// <summary>
    /// Each key must be the one the game uses for that file; with another, the text edits would
    /// work on garbage and find few tokens to change.
    /// </summary>
    public static readonly Target[] Targets =
    {
        new(".Data/GameData.json", ScrambleKeys.Profile),
        new(".Data/GameData.json.bak", ScrambleKeys.Profile),
        new(".Data/GameData.json.sum", null),
        new(".Data/Configs.json", ScrambleKeys.Configs),
        new(".Data/GameStatus.json", ScrambleKeys.Status),
        new(".Data/AdsVersion.json", ScrambleKeys.AdsVersion),
        new(".Data/ChallengeVersion.json", ScrambleKeys.ChallengeVersion),
        new($".Challenges/{SeedFolder.ChallengeName}.txt", ScrambleKeys.Challenges),
        new("preferences.json", null),
        new("notifications.json", null),
        new("GameData.json", null),
    };

    /// <summary>
    /// Put in place of a number as they stand: the limits of int and one past them, forms that
    /// plain JSON does not allow such as NaN, and a number in quotes.
    /// </summary>
    private static readonly string[] Extremes =
    {
        "2147483647", "-2147483648", "-1", "-1000", "2147483648", "1e308", "-1e308", "NaN", "Infinity", "-0", "1e-45",
        "0", "99999999999999999999", "3.5", "\"7\"",
    };

    private static readonly string[] Values = { "null", "[]", "{}", "\"x\"", "true", "[null]", "{\"a\":1}", "\"\"" };

    /// <summary>Damages the target in the folder; returns a short description of what was done.</summary>
    public static string Apply(string folder, Target target, Random random)
    {
        var path = Path.Combine(folder, target.RelativePath);
        int op = random.Next(100);
        // Rare, heavy kinds first: what replaces the file altogether.
        if (op < 2) return Replace(path, () => Directory.CreateDirectory(path), "a folder");
        if (op < 4) return Replace(path, () => Run("mkfifo", path), "a pipe");
        // Reading such a link never reaches an end, so a reader without a size or file kind check
        // would not return.
        if (op < 6) return Replace(path, () => File.CreateSymbolicLink(path, random.Next(2) == 0 ? "/dev/zero" : "/dev/urandom"), "a link to a device");
        if (op < 7) return Replace(path, () => File.WriteAllBytes(path, new byte[9 * 1024 * 1024]), "a 9 MB file");
        if (op < 9) return Replace(path, () => { }, "nothing (deleted)");
        if (op < 11) return Replace(path, () => File.WriteAllBytes(path, []), "an empty file");
        // An earlier mutation in the same case may have put a folder here; it has no bytes to
        // change.
        if (Directory.Exists(path)) return "left as a folder";
        // A missing file, pipe or device link is not read, as that could fail or block; a tiny
        // JSON object is damaged in its stead.
        var bytes = FileKind.IsRegularFile(path) ? File.ReadAllBytes(path) : Encoding.UTF8.GetBytes("{\"a\":1}");
        // Without this the write below would go into the pipe or through the link instead of
        // creating a regular file.
        if (File.Exists(path) || IsLink(path)) File.Delete(path);
        string what;
        if (op < 55 || bytes.Length == 0) (bytes, what) = MutateBytes(bytes, random);
        else
        {
            var text = Decode(bytes, target.Key);
            (text, what) = MutateText(text, random);
            bytes = Encode(text, target.Key);
        }
        File.WriteAllBytes(path, bytes);
        return what;
    }

    private static string Replace(string path, Action make, string what)
    {
        // IsLink is asked as well because File.Exists follows links and is false for one whose
        // target is missing.
        if (Directory.Exists(path) && !IsLink(path)) Directory.Delete(path, recursive: true);
        else if (File.Exists(path) || IsLink(path)) File.Delete(path);
        make();
        return "replaced by " + what;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static (byte[], string) MutateBytes(byte[] bytes, Random random)
    {
        var b = new List<byte>(bytes);
        // An index within the list, or 0 when it is empty; the cases below guard against the empty
        // list.
        int at = random.Next(Math.Max(1, b.Count));
        switch (random.Next(7))
        {
            case 0:
                if (b.Count > 0) b[at] ^= (byte)(1 << random.Next(8));
                return (b.ToArray(), $"bit flipped at {at}");
            case 1:
                if (b.Count > 0) b[at] = (byte)random.Next(256);
                return (b.ToArray(), $"byte set at {at}");
            case 2:
                return (b.Take(at).ToArray(), $"cut at {at}");
            case 3:
                var extra = new byte[random.Next(1, 16)];
                random.NextBytes(extra);
                b.InsertRange(Math.Min(at, b.Count), extra);
                return (b.ToArray(), $"{extra.Length} random bytes inserted at {at}");
            case 4:
                // Clamped to the bytes left: with 100 bytes, a start of 90 and a draw of 31, 10
                // are removed.
                int n = Math.Min(random.Next(1, 32), b.Count - at);
                if (n > 0) b.RemoveRange(at, n);
                return (b.ToArray(), $"{n} bytes removed at {at}");
            case 5:
                int len = Math.Min(random.Next(1, 64), b.Count - at);
                // The run is repeated next to itself: ABCD with start 1 and length 2 becomes
                // ABCBCD.
                if (len > 0) b.InsertRange(at, b.GetRange(at, len));
                return (b.ToArray(), $"{len} bytes doubled at {at}");
            default:
                b.Insert(Math.Min(at, b.Count), (byte)(0x80 + random.Next(0x80)));
                return (b.ToArray(), $"a stray UTF-8 byte at {at}");
        }
    }

    private static (string, string) MutateText(string text, Random random)
    {
        switch (random.Next(4))
        {
            case 0:
                return ReplaceToken(text, random, IsNumberChar, Extremes, "number");
            case 1:
                return ReplaceToken(text, random, IsNumberChar, Values, "value");
            case 2:
            {
                // A member name with one letter changed: readers that ignore unknown members lose its value.
                var quotes = Indexes(text, '"');
                if (quotes.Count < 2) return (text, "no member to change");
                // The last quote is never picked. A closing quote can be, and then the character
                // after it, such as a colon, is no letter and the text stays unchanged.
                int q = quotes[random.Next(quotes.Count - 1)] + 1;
                if (q >= text.Length || !char.IsLetter(text[q])) return (text, "no letter to change");
                // Flips one of the low five bits, so C can become B but never c: a reader that
                // ignores case would still know the name if only the case changed.
                var c = (char)(text[q] ^ (1 << random.Next(5)));
                return (text[..q] + c + text[(q + 1)..], $"member letter {text[q]} → {c}");
            }
            default:
            {
                int at = random.Next(text.Length + 1);
                // The last piece is the six-character JSON escape, not a raw zero character.
                var piece = random.Next(3) switch { 0 => "\"extra\":1,", 1 => ",", _ => "\\u0000" };
                return (text[..at] + piece + text[at..], $"'{piece}' inserted at {at}");
            }
        }
    }

    private static (string, string) ReplaceToken(string text, Random random, Func<char, bool> isToken, string[] choices, string kind)
    {
        var starts = new List<int>();
        // A token starts where a run of matching characters begins, at the text's start or after a
        // colon, comma, bracket or space. In {"a":12,"b":3} the starts are 5 and 12; picking 5
        // with NaN gives {"a":NaN,"b":3}. The e inside a name or in true does not count.
        for (int i = 0; i < text.Length; i++)
            if (isToken(text[i]) && (i == 0 || !isToken(text[i - 1])) && (i == 0 || text[i - 1] is ':' or ',' or '[' or ' ')) starts.Add(i);
        if (starts.Count == 0) return (text, $"no {kind} to change");
        int s = starts[random.Next(starts.Count)];
        int e = s;
        while (e < text.Length && isToken(text[e])) e++;
        var choice = choices[random.Next(choices.Length)];
        return (text[..s] + choice + text[e..], $"{kind} {text[s..e]} → {choice}");
    }

    private static bool IsNumberChar(char c) => char.IsAsciiDigit(c) || c is '-' or '.' or 'e' or 'E' or '+';

    private static List<int> Indexes(string text, char c)
    {
        var list = new List<int>();
        for (int i = 0; i < text.Length; i++)
            if (text[i] == c) list.Add(i);
        return list;
    }

    private static string Decode(byte[] bytes, int? key)
    {
        // Bytes that are not valid UTF-8 become replacement characters here, so a text edit does
        // not write them back as they were.
        var text = Encoding.UTF8.GetString(bytes);
        return key is { } k ? SaveManager.ApplyXOR(text, k) : text;
    }

    private static byte[] Encode(string text, int? key) => Encoding.UTF8.GetBytes(key is { } k ? SaveManager.ApplyXOR(text, k) : text);

    private static void Run(string program, string argument)
    {
        // The argument is passed as a list item, so a path with spaces stays whole; waiting
        // ensures the program has finished before the game starts.
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
    }
}
