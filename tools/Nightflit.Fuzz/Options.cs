/*
 * Turns the arguments after the command word into settings shared by both commands, reading them
 * as name and value pairs over defaults. An unknown name throws, and so does a number that does
 * not parse.
 */
using System.Globalization;

namespace Nightflit.Fuzz;

/// <summary>The command line of the fuzz harness and the soak.</summary>
internal sealed record Options(int Count, int Workers, int Seed, string? Keep)
{
    public static Options Parse(string[] args)
    {
        int count = 100_000, seed = 1;
        int workers = Math.Max(1, Environment.ProcessorCount - 1);
        string? keep = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            // Reads the value beside the current name; being local, it follows i through the loop.
            int Int() => int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--cases" or "--rounds": count = Int(); break;
                case "--workers": workers = Int(); break;
                case "--seed": seed = Int(); break;
                case "--keep": keep = Path.GetFullPath(args[i + 1]); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'");
            }
        }
        return new Options(count, workers, seed, keep);
    }
}
