/*
 * Reads the arguments as option and value pairs and falls back to a sprite folder under the
 * repository root when no output directory is given.
 */
namespace Nightflit.Tools.ArtGen;

/// <summary>Command line: [--out DIR] [--only NAME] [--contact FILE.png]. The default output is the
/// repository's assets/sprites, found by walking up to Nightflit.sln.</summary>
internal sealed record ArtOptions(string OutputDirectory, string? Only, string? ContactSheet)
{
    public static ArtOptions Parse(string[] args)
    {
        string? output = null, only = null, contact = null;
        // Steps two at a time and needs a value after the option, so a trailing option on its own
        // is not read. When an option is repeated, the last value wins.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out": output = args[i + 1]; break;
                case "--only": only = args[i + 1]; break;
                case "--contact": contact = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); break;
            }
        }
        return new ArtOptions(output ?? Path.Combine(RepositoryRoot(), "assets", "sprites"), only, contact);
    }

    private static string RepositoryRoot()
    {
        // The working directory is tried first, then the program's own folder, which helps when
        // the tool is started from outside the repository.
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
