using System.Diagnostics;

namespace Nightflit.Bench.Process;

/// <summary>
/// The game as a user starts it: the Release build of src/Nightflit (what
/// <c>dotnet run -c Release --project src/Nightflit</c> builds), run as a child process.
/// </summary>
public static class GameProcess
{
    /// <summary>The repository's root: the folder holding Nightflit.sln above this benchmark.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nightflit.sln"))) return dir.FullName;
        throw new InvalidOperationException("Nightflit.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Builds the game in Release and returns its executable, or null (with the build's output) on failure.</summary>
    public static string? Build(out string log)
    {
        string root = RepoRoot();
        var (code, output) = Run("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(root, "src", "Nightflit")], root, null);
        log = output;
        string exe = Path.Combine(root, "src", "Nightflit", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Nightflit.exe" : "Nightflit");
        return code == 0 && File.Exists(exe) ? exe : null;
    }

    /// <summary>Runs a program to its end; returns its exit code and its standard output and error together.</summary>
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, string? workDir, IDictionary<string, string>? env)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (workDir is not null) start.WorkingDirectory = workDir;
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = System.Diagnostics.Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
