/*
 * Runs reads and writes on PostgreSQL connections and passes change notices between server
 * instances. WriteAsync sends each notice within its transaction and, after the commit, dispatches
 * it to the local Bus. InitializeAsync creates the schema and starts two background loops:
 * ListenAsync holds a connection that hears notices and queues them through Receive, and
 * DispatchIncomingAsync hands the queue to the Bus. Origin names the sending instance, so Receive
 * can drop the echo of its own notices, which were already dispatched locally.
 */
using System.Data.Common;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Nightflit.Backend.Stores;

/// <summary>
/// The scale-out engine: several server instances share one PostgreSQL database. Change notices travel by
/// NOTIFY inside the writing transaction, so other instances hear of a change exactly when it commits.
/// </summary>
public sealed class PostgresStore : IStore
{
    private const string Channel = "nightflit_changes";
    /// <summary>
    /// Kept below PostgreSQL's default NOTIFY limit, which requires payloads shorter than 8000
    /// bytes.
    /// </summary>
    private const int MaxPayload = 7900;
    private readonly NpgsqlDataSource _source;
    private readonly ILogger<PostgresStore> _logger;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The constant Channel hides the class of that name, so the factory needs its full name.
    /// </summary>
    private readonly Channel<ChangeNotice> _incoming = System.Threading.Channels.Channel.CreateUnbounded<ChangeNotice>();
    /// <summary>
    /// Both tasks start completed, so DisposeAsync can await them even if InitializeAsync never
    /// ran.
    /// </summary>
    private Task _listening = Task.CompletedTask;
    private Task _dispatching = Task.CompletedTask;

    public PostgresStore(string connectionString, ChangeBus bus, ILogger<PostgresStore> logger)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        Bus = bus;
        _logger = logger;
    }

    public string Engine => "postgres";
    public SqlDialect Dialect => SqlDialect.Postgres;
    public ChangeBus Bus { get; }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using (var connection = await _source.OpenConnectionAsync(cancel))
        {
            // Instances starting together must not race on creating the same tables.
            await connection.ExecuteAsync(null, "SELECT pg_advisory_lock(7410)");
            try
            {
                foreach (string statement in Schema.Statements(Dialect)) await connection.ExecuteAsync(null, statement);
            }
            finally
            {
                // The advisory lock belongs to the database session, so it is released on the same
                // connection, also when a statement fails.
                await connection.ExecuteAsync(null, "SELECT pg_advisory_unlock(7410)");
            }
        }
        var listening = new TaskCompletionSource();
        _listening = Task.Run(() => ListenAsync(listening));
        _dispatching = Task.Run(DispatchIncomingAsync);
        // Returns only once LISTEN is active. ListenAsync keeps retrying lost connections, so
        // cancel is what ends the wait while the database is unreachable.
        await listening.Task.WaitAsync(cancel);
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync();
        return await work(connection);
    }

    public async Task<T> WriteAsync<T>(Func<StoreWrite, Task<T>> work)
    {
        StoreWrite write;
        T result;
        await using (var connection = await _source.OpenConnectionAsync())
        {
            await using var transaction = await connection.BeginTransactionAsync();
            write = new StoreWrite(connection, transaction);
            // If the work throws, the transaction is disposed without a commit and rolls back, and
            // no notice is sent or dispatched.
            result = await work(write);
            foreach (var notice in write.Notices)
                await connection.ExecuteAsync(transaction, "SELECT pg_notify(@channel, @payload)",
                    ("channel", Channel), ("payload", Payload(notice with { Origin = Bus.InstanceId })));
            await transaction.CommitAsync();
        }
        // Runs after the commit and after the connection is released, so handlers that read the
        // store find the new state. The caller gets its result once the handlers have finished.
        foreach (var notice in write.Notices) await Bus.DispatchAsync(notice with { Origin = Bus.InstanceId });
        return result;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends ListenAsync; completing the writer lets DispatchIncomingAsync hand out
        // what is still queued and then finish. The data source goes last because both may still
        // use it.
        await _stop.CancelAsync();
        _incoming.Writer.TryComplete();
        try { await Task.WhenAll(_listening, _dispatching); } catch (OperationCanceledException) { }
        await _source.DisposeAsync();
    }

    /// <summary>A notice as NOTIFY text; one that would not fit becomes a whole-value change at the paths' common ancestor.</summary>
    private static string Payload(ChangeNotice notice)
    {
        string text = JsonSerializer.Serialize(notice);
        // A notice without tree changes has nothing to shorten and is returned as it is.
        if (text.Length <= MaxPayload || notice.Tree is not { Count: > 0 } tree) return text;
        string common = tree.Select(c => c.Path).Aggregate(CommonAncestor);
        return JsonSerializer.Serialize(notice with { Tree = [new TreeChange(common, null)] });
    }

    /// <summary>
    /// Compares whole segments: "a/b/c" and "a/b/d" give "a/b", "a/bc" and "a/b" give "a", and
    /// paths with no common start give an empty string.
    /// </summary>
    private static string CommonAncestor(string a, string b)
    {
        var left = a.Split('/');
        var right = b.Split('/');
        int same = 0;
        while (same < left.Length && same < right.Length && left[same] == right[same]) same++;
        return string.Join('/', left.Take(same));
    }

    private async Task ListenAsync(TaskCompletionSource firstTime)
    {
        bool lostBefore = false;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _source.OpenConnectionAsync(_stop.Token);
                connection.Notification += (_, e) => Receive(e.Payload);
                await connection.ExecuteAsync(null, $"LISTEN {Channel}");
                // Reached again after each reconnection, where SetResult would throw because the
                // task is already complete.
                firstTime.TrySetResult();
                // LISTEN comes first, so a change made while the handlers reread is still
                // announced. PostgreSQL does not redeliver notices sent while nobody listened,
                // hence the resynchronisation.
                if (lostBefore) await Bus.ResynchronizeAsync();
                while (!_stop.IsCancellationRequested) await connection.WaitAsync(_stop.Token);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception fault) when (fault is NpgsqlException or IOException or TimeoutException)
            {
                lostBefore = true;
                _logger.LogWarning(fault, "Lost the change notices of the other instances; listening again");
                try { await Task.Delay(500, _stop.Token); } catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>
    /// Only queues the notice, so slow handlers do not hold up the listening connection.
    /// </summary>
    private void Receive(string payload)
    {
        try
        {
            if (JsonSerializer.Deserialize<ChangeNotice>(payload) is { } notice && notice.Origin != Bus.InstanceId)
                _incoming.Writer.TryWrite(notice);
        }
        catch (JsonException fault)
        {
            _logger.LogWarning(fault, "Ignored an unreadable change notice");
        }
    }

    /// <summary>
    /// Dispatches one notice at a time in order of arrival, and ends when the writer is completed
    /// and the queue is empty.
    /// </summary>
    private async Task DispatchIncomingAsync()
    {
        await foreach (var notice in _incoming.Reader.ReadAllAsync()) await Bus.DispatchAsync(notice);
    }
}
