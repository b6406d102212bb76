/*
 * Lends callers a connection for their work: WriteAsync queues them for the single writer and
 * wraps each in a transaction, while ReadAsync borrows from a pool or opens a new connection.
 * InitializeAsync must finish before the first write, as it opens the writer and creates the
 * tables.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Nightflit.Backend.Stores;

/// <summary>
/// The embedded engine: one database file in WAL mode. Writes go one at a time through one connection;
/// reads use a small pool of their own. synchronous=NORMAL with WAL keeps every committed write when the
/// process is killed; synchronous=FULL (a setting) also when the machine loses power.
/// </summary>
public sealed class SqliteStore(string connectionString, string synchronous, ChangeBus bus) : IStore
{
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private SqliteConnection? _writer;

    public string Engine => "sqlite";
    public SqlDialect Dialect => SqlDialect.Sqlite;
    public ChangeBus Bus { get; } = bus;

    public async Task InitializeAsync(CancellationToken cancel)
    {
        string? file = new SqliteConnectionStringBuilder(connectionString).DataSource;
        // SQLite creates a missing database file but not its folder. GetFullPath gives a bare file
        // name a folder too, the current directory.
        if (!string.IsNullOrEmpty(file) && Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder) Directory.CreateDirectory(folder);
        _writer = await OpenAsync();
        await _writer.ExecuteAsync(null, "PRAGMA journal_mode=WAL");
        foreach (string statement in Schema.Statements(Dialect)) await _writer.ExecuteAsync(null, statement);
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        var connection = _readers.TryTake(out var pooled) ? pooled : await OpenAsync();
        try
        {
            return await work(connection);
        }
        finally
        {
            // The connection goes back even when the work throws. After a burst of 40 parallel
            // reads, about 32 connections stay pooled and the rest are closed.
            if (_readers.Count < 32) _readers.Add(connection); else await connection.DisposeAsync();
        }
    }

    public async Task<T> WriteAsync<T>(Func<StoreWrite, Task<T>> work)
    {
        StoreWrite write;
        T result;
        await _writeLock.WaitAsync();
        try
        {
            var connection = _writer ?? throw new InvalidOperationException("The store is not initialised.");
            // Disposing an uncommitted transaction rolls it back, so an exception in the work
            // undoes its statements and skips the notices. This happens before the lock is
            // released.
            await using var transaction = await connection.BeginTransactionAsync();
            write = new StoreWrite(connection, transaction);
            result = await work(write);
            await transaction.CommitAsync();
        }
        finally
        {
            _writeLock.Release();
        }
        // Reached only after a successful commit, with the lock already free, so dispatching
        // doesn't hold up the next writer.
        foreach (var notice in write.Notices) await Bus.DispatchAsync(notice with { Origin = Bus.InstanceId });
        return result;
    }

    public async ValueTask DisposeAsync()
    {
        while (_readers.TryTake(out var reader)) await reader.DisposeAsync();
        if (_writer is not null) await _writer.DisposeAsync();
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        // Any setting but FULL, in either case, means NORMAL, so the setting's own text never
        // enters the SQL.
        string mode = synchronous.Equals("FULL", StringComparison.OrdinalIgnoreCase) ? "FULL" : "NORMAL";
        await connection.ExecuteAsync(null, $"PRAGMA synchronous={mode}; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON");
        return connection;
    }
}
