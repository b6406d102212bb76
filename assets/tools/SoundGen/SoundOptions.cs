/*
 * Turns the command line into an output directory and an optional name filter, searching for the
 * repository when no directory is given.
 */
namespace Nightflit.Tools.SoundGen;

/// <summary>Command line: [--out DIR] [--only NAME]. The default output is the repository's assets/sounds,
/// found by walking up to Nightflit.sln.</summary>
internal sealed record SoundOptions(string OutputDirectory, string? Only)
{
    public static SoundOptions Parse(string[] args)
    {
        string? output = null, only = null;
        // Arguments are read as option and value pairs; an unknown option is reported and skipped
        // together with its value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out": output = args[i + 1]; break;
                case "--only": only = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); break;
            }
        }
        return new SoundOptions(output ?? Path.Combine(RepositoryRoot(), "assets", "sounds"), only);
    }

    private static string RepositoryRoot()
    {
        // The working directory is tried first, then the program's own folder, so the tool also
        // finds the repository when started from elsewhere. If neither leads to it, the working
        // directory is used.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Nightflit.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
