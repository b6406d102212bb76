using System.Diagnostics;

namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>
/// The lines a running probe prints, read as they come, so that a test acts on the window only once
/// the probe has reported what the last act did, however slow the machine is.
/// </summary>
public sealed class ProbeLines
{
    private readonly List<string> lines = new();
    private readonly List<string> errors = new();
    private readonly Process probe;

    public ProbeLines(Process probe)
    {
        this.probe = probe;
        probe.OutputDataReceived += (_, e) => Add(lines, e.Data);
        probe.ErrorDataReceived += (_, e) => Add(errors, e.Data);
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
    }

    public string[] Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Waits until the probe has printed <paramref name="line"/> <paramref name="times"/> times in all.</summary>
    public void WaitFor(string line, int times = 1, int seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (Lines.Count(l => l == line) < times)
        {
            if (probe.HasExited) throw new Xunit.Sdk.XunitException($"the probe ended ({probe.ExitCode}) before it printed '{line}'{Tail()}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the probe never printed '{line}' ({times}×){Tail()}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the probe to end; its exit code.</summary>
    public int Finish(TimeSpan timeout)
    {
        if (!probe.WaitForExit(timeout))
        {
            probe.Kill();
            throw new TimeoutException($"probe did not finish in {timeout.TotalSeconds} s{Tail()}");
        }
        probe.WaitForExit();
        return probe.ExitCode;
    }

    private static void Add(List<string> list, string? line)
    {
        if (line is null) return;
        lock (list) list.Add(line.Trim());
    }

    private string Tail()
    {
        string[] err;
        lock (errors) err = errors.ToArray();
        return $"\nprinted:\n{string.Join('\n', Lines)}\nerrors:\n{string.Join('\n', err)}";
    }
}
