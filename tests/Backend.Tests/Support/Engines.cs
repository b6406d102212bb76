using Nightflit.Backend.TestSupport;

namespace Nightflit.Backend.Tests.Support;

/// <summary>
/// Starts servers on either engine. PostgreSQL servers share one throwaway cluster for the test run, each test
/// on a database of its own; the cluster's watchdog stops it when the test process has ended.
/// </summary>
public static class Engines
{
    public static readonly TheoryData<string> Both = new() { "sqlite", "postgres" };

    private static readonly Lazy<Task<ThrowawayPostgres>> Cluster = new(ThrowawayPostgres.StartAsync);

    public static async Task<BackendServer> StartAsync(string engine, IDictionary<string, string>? settings = null) =>
        engine == "postgres"
            ? await BackendServer.StartOnPostgresAsync(await NewDatabaseAsync(), settings)
            : await BackendServer.StartAsync(settings);

    /// <summary>A new empty database in the shared cluster.</summary>
    public static async Task<string> NewDatabaseAsync() => await (await Cluster.Value).CreateDatabaseAsync();
}
