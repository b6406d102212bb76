/*
 * Launches this test assembly through "dotnet exec" in a child process and collects its exit code
 * and printed text. Start only launches, for a caller that works with the probe while it runs. Run
 * adds a fresh working directory and a 60-second limit, then hands the process to Finish, which
 * drains both pipes and builds the Result that tests read by line or by key.
 */
using System.Diagnostics;

namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>Runs this test assembly as the probe program in a child process, with its own environment.</summary>
public static class ProbeProcess
{
    /// <summary>
    /// Field searches for the key plus a space, so with the key "size" the line "size 1280 720"
    /// gives "1280" and "720", while a longer word such as "sizes" does not match.
    /// </summary>
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The words after <paramref name="key"/> on the first line that starts with it.</summary>
        public string[] Field(string key) =>
            Lines.FirstOrDefault(l => l.StartsWith(key + " ", StringComparison.Ordinal))?[(key.Length + 1)..].Split(' ')
            ?? throw new Xunit.Sdk.XunitException($"probe printed no '{key}' line:\n{Output}\n{Errors}");
    }

    /// <summary>Starts the probe in <paramref name="workingDirectory"/> (where raylib would drop stray files).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, string workingDirectory, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(ProbeProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits this process's variables and these entries override them by name; a
        // null DISPLAY is how a test runs the probe without a display.
        foreach (var (k, v) in environment) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var p = Start(environment, Directory.CreateTempSubdirectory("nightflit-probe-cwd-").FullName, args);
        return Finish(p, TimeSpan.FromSeconds(60));
    }

    public static Result Finish(Process p, TimeSpan timeout)
    {
        // Both pipes are read while the child runs: a child that fills an unread pipe blocks on
        // its next write and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"probe did not finish in {timeout.TotalSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
