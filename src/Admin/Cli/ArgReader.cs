namespace Nightflit.Admin;

/// <summary>
/// The words of one command: options ("--name value" or "--name=value"), flags and positional words.
/// Each option is taken once by the command that knows it; whatever is left over is an error, so a
/// misspelt option never goes unnoticed.
/// </summary>
public sealed class ArgReader
{
    private readonly List<string> words;

    public ArgReader(IEnumerable<string> words) => this.words = words.ToList();

    /// <summary>True when no word is left.</summary>
    public bool IsEmpty => words.Count == 0;

    /// <summary>Takes the value of an option, or null when it is not given.</summary>
    public string? Option(string name)
    {
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i] == name)
            {
                if (i + 1 >= words.Count || IsOption(words[i + 1])) throw new UsageException($"{name} needs a value");
                string value = words[i + 1];
                words.RemoveRange(i, 2);
                return value;
            }
            if (words[i].StartsWith(name + "=", StringComparison.Ordinal))
            {
                string value = words[i][(name.Length + 1)..];
                words.RemoveAt(i);
                return value;
            }
        }
        return null;
    }

    /// <summary>Takes every value of an option that may be repeated.</summary>
    public List<string> Options(string name)
    {
        var values = new List<string>();
        while (Option(name) is { } value) values.Add(value);
        return values;
    }

    /// <summary>Takes the value of an option that must be given.</summary>
    public string Required(string name) => Option(name) ?? throw new UsageException($"{name} is required");

    /// <summary>Takes a flag; true when it was given.</summary>
    public bool Flag(string name) => words.Remove(name);

    /// <summary>Takes the next positional word, or null when none is left.</summary>
    public string? Next()
    {
        int i = words.FindIndex(static w => !IsOption(w));
        if (i < 0) return null;
        string word = words[i];
        words.RemoveAt(i);
        return word;
    }

    /// <summary>Takes the next positional word, which must be there.</summary>
    public string Next(string what) => Next() ?? throw new UsageException($"{what} is missing");

    /// <summary>Fails on any word that no one took.</summary>
    public void EnsureEmpty()
    {
        if (words.Count == 0) return;
        string word = words[0];
        throw new UsageException(IsOption(word) ? $"unknown option {word}" : $"unexpected word '{word}'");
    }

    private static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal) && word.Length > 2;
}
