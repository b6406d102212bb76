using System.Diagnostics;

namespace Nightflit.Backend.TestSupport;

/// <summary>
/// A PostgreSQL cluster of its own in a temporary folder, reachable only through a Unix socket in that folder.
/// Run as the postgres user when the tests run as root. Disposing stops it at once and removes the folder.
/// </summary>
public sealed class ThrowawayPostgres : IAsyncDisposable
{
    private readonly string _bin;
    private int _databases;

    private ThrowawayPostgres(string folder, string bin)
    {
        Folder = folder;
        _bin = bin;
    }

    public string Folder { get; }
    private string DataDir => Path.Combine(Folder, "data");

    /// <summary>A connection string for the cluster's default database.</summary>
    public string ConnectionString => ConnectionStringFor("postgres");

    public string ConnectionStringFor(string database) =>
        $"Host={Folder};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=50;Timeout=15";

    /// <summary>The folder of initdb and pg_ctl, or null when PostgreSQL is not installed.</summary>
    public static string? FindBinaries() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => d, StringComparer.Ordinal)
                .Select(d => Path.Combine(d, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "pg_ctl")))
            : null;

    public static async Task<ThrowawayPostgres> StartAsync()
    {
        string bin = FindBinaries() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed (apt-get install postgresql); the tests of the postgres engine need it.");
        // NIGHTFLIT_PG_TEMP (set by .ci/run) gathers a run's clusters in one folder, so a killed run's can be stopped.
        string parent = Environment.GetEnvironmentVariable("NIGHTFLIT_PG_TEMP") is { Length: > 0 } root && Directory.Exists(root) ? root : Path.GetTempPath();
        string folder = Path.Combine(parent, "nightflit-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var cluster = new ThrowawayPostgres(folder, bin);
        try
        {
            if (Environment.UserName == "root") await RunAsync("chown", $"postgres: {folder}");
            await cluster.RunPostgresToolAsync("initdb", $"-A trust --no-sync -U postgres -D {cluster.DataDir}");
            await cluster.RunPostgresToolAsync("pg_ctl", $"start -w -s -D {cluster.DataDir} -l {Path.Combine(folder, "log")} " +
                $"-o \"-k {folder} -c listen_addresses='' -c fsync=off -c max_connections=200\"");
            cluster.StartWatchdog();
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
        return cluster;
    }

    /// <summary>Makes a new empty database in the cluster and answers its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        string name = "nf" + Interlocked.Increment(ref _databases);
        await RunPostgresToolAsync("createdb", $"-h {Folder} -U postgres {name}");
        return ConnectionStringFor(name);
    }

    public async ValueTask DisposeAsync()
    {
        if (File.Exists(Path.Combine(DataDir, "postmaster.pid")))
        {
            try { await RunPostgresToolAsync("pg_ctl", $"stop -m immediate -s -D {DataDir}"); }
            catch (InvalidOperationException) { }
        }
        // The server may still be removing its socket and pid files for a moment after pg_ctl returns.
        for (int attempt = 0; attempt < 20 && Directory.Exists(Folder); attempt++)
        {
            try { Directory.Delete(Folder, recursive: true); }
            catch (Exception busy) when (busy is IOException or UnauthorizedAccessException) { await Task.Delay(100); }
        }
    }

    /// <summary>
    /// A detached shell that stops the cluster and removes its folder once this process is gone, however it ends
    /// (a test host killed after its last test never runs disposal).
    /// </summary>
    private void StartWatchdog()
    {
        string stop = Environment.UserName == "root"
            ? $"runuser -u postgres -- {Path.Combine(_bin, "pg_ctl")} stop -m immediate -s -D {DataDir}"
            : $"{Path.Combine(_bin, "pg_ctl")} stop -m immediate -s -D {DataDir}";
        string script = $"exec >/dev/null 2>&1 </dev/null; while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; " +
            $"[ -f {DataDir}/postmaster.pid ] && {stop}; sleep 1; rm -rf {Folder}";
        var start = new ProcessStartInfo("setsid", ["sh", "-c", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = "/",
        };
        Process.Start(start)?.Dispose();
    }

    private Task RunPostgresToolAsync(string tool, string arguments) =>
        Environment.UserName == "root"
            ? RunAsync("runuser", $"-u postgres -- {Path.Combine(_bin, tool)} {arguments}")
            : RunAsync(Path.Combine(_bin, tool), arguments);

    private static async Task RunAsync(string file, string arguments)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = "/",
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {file}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {arguments} failed ({process.ExitCode}): {await errors}{await output}");
    }
}
