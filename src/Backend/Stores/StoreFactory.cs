/*
 * Chooses the store by IsPostgres: PostgresStore gets a logger, while SqliteStore, the choice in
 * the other case, gets its synchronous setting instead.
 */
using Microsoft.Extensions.Logging;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Stores;

/// <summary>Makes the engine the settings name.</summary>
public static class StoreFactory
{
    public static IStore Create(BackendSettings settings, ChangeBus bus, ILoggerFactory logs) =>
        settings.IsPostgres
            ? new PostgresStore(settings.ConnectionString, bus, logs.CreateLogger<PostgresStore>())
            : new SqliteStore(settings.ConnectionString, settings.SqliteSynchronous, bus);
}
