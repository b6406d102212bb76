/*
 * Runs the built server as a separate dotnet process, for tests that need a real start, exit or
 * kill. StartAsync launches it on a free port and waits until its output names the address it
 * listens on. Take receives the lines of both output streams, keeps them under a lock and
 * completes the wait. RunToEndAsync is apart from this: it keeps no instance and simply collects
 * the output of a run that ends by itself.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Nightflit.Backend.Tests.Support;

/// <summary>The built server as a child process (dotnet Nightflit.Backend.dll), its output kept for inspection.</summary>
public sealed partial class BackendProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Completed from the output callback. Running continuations asynchronously keeps the awaiting
    /// test's code off the thread that reads the child's output, where it would hold up further
    /// lines.
    /// </summary>
    private readonly TaskCompletionSource<string> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private BackendProcess(Process process)
    {
        _process = process;
    }

    public string BaseUrl { get; private set; } = "";
    /// <summary>
    /// Copies the text under the lock that Take uses, because lines arrive on other threads while a
    /// test reads.
    /// </summary>
    public string Output { get { lock (_output) return _output.ToString(); } }

    public static async Task<BackendProcess> StartAsync(string dataFolder, IDictionary<string, string> settings)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Nightflit.Backend.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dataFolder };
        start.ArgumentList.Add(dll);
        // Port 0 lets the system choose a free port, so servers can run side by side. The real
        // port is known only from the output.
        start.ArgumentList.Add("--Urls=http://127.0.0.1:0");
        start.ArgumentList.Add($"--DataFolder={dataFolder}");
        foreach (var (key, value) in settings) start.ArgumentList.Add($"--{key}={value}");
        var child = new BackendProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start"));
        // The handlers are attached before reading begins, so no early line, such as the one with
        // the address, is missed.
        child._process.OutputDataReceived += (_, e) => child.Take(e.Data);
        child._process.ErrorDataReceived += (_, e) => child.Take(e.Data);
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        // Waits for the address or 30 seconds, whichever comes first. On a timeout the output so
        // far goes into the exception, as it usually holds the reason.
        var started = await Task.WhenAny(child._listening.Task, Task.Delay(TimeSpan.FromSeconds(30)));
        if (started != child._listening.Task) throw new TimeoutException("The server did not start:\n" + child.Output);
        child.BaseUrl = await child._listening.Task;
        return child;
    }

    /// <summary>Runs the server with the arguments to its end (for --help and refused settings): exit code and output.</summary>
    public static async Task<(int Exit, string Output)> RunToEndAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightflit.Backend.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read while the process runs. If they were read only after its exit, a
        // full pipe could block the child and it would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output + await errors);
    }

    /// <summary>
    /// The output once a line with all the given texts has come (the server logs through a queue, so a
    /// request's line can follow its answer by a while under load).
    /// </summary>
    public async Task<string> OutputOnceALineHasAsync(params string[] texts)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The texts must all stand in one line, in any order. The whole output is searched each
        // time, so a line that came before the call counts too.
        while (!Output.Split('\n').Any(line => texts.All(line.Contains)))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"No line with {string.Join(", ", texts)} in the output:\n{Output}");
            await Task.Delay(20);
        }
        return Output;
    }

    /// <summary>SIGKILL: no shutdown, no flush, nothing of the process's own runs.</summary>
    public void KillHard()
    {
        _process.Kill();
        // Kill returns before the process is gone, so this waits; a caller can then start another
        // server on the same data folder.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    private void Take(string? line)
    {
        // A null line marks the end of a stream and carries no text.
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
        // TrySetResult keeps the first address and ignores later matches, where SetResult would
        // throw.
        if (Listening().Match(line) is { Success: true } match) _listening.TrySetResult(match.Groups[1].Value);
    }
}
