using System.Data.Common;

namespace Nightflit.Backend.Stores;

/// <summary>
/// The one storage interface: the same schema and statements on SQLite and PostgreSQL. Work is handed a
/// connection (and, for writes, a transaction that commits when the work returns); a write is acknowledged
/// only once it is durable. <see cref="Bus"/> carries change notices to every server instance on the store.
/// </summary>
public interface IStore : IAsyncDisposable
{
    string Engine { get; }
    SqlDialect Dialect { get; }
    ChangeBus Bus { get; }

    /// <summary>Creates the schema if it is missing and starts the change bus.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work);

    /// <summary>Runs the work in one transaction; its notices are dispatched here and told to the other instances once it commits.</summary>
    Task<T> WriteAsync<T>(Func<StoreWrite, Task<T>> work);
}
