/*
 * Carries one open transaction through a write callback, so SQL run by its helpers joins that
 * transaction. SqliteStore creates it, commits, and then dispatches Notices in the order they were
 * added.
 */
using System.Data.Common;

namespace Nightflit.Backend.Stores;

/// <summary>One write transaction: its connection, and the change notices that go out when it commits.</summary>
public sealed class StoreWrite(DbConnection connection, DbTransaction transaction)
{
    public DbConnection Connection { get; } = connection;
    public DbTransaction Transaction { get; } = transaction;
    public List<ChangeNotice> Notices { get; } = [];

    /// <summary>
    /// Only queues the notice; when the work throws, SqliteStore drops the queue with the
    /// transaction.
    /// </summary>
    public void Notify(ChangeNotice notice) => Notices.Add(notice);

    public Task<int> ExecuteAsync(string text, params (string, object?)[] parameters) => Connection.ExecuteAsync(Transaction, text, parameters);

    public Task<object?> ScalarAsync(string text, params (string, object?)[] parameters) => Connection.ScalarAsync(Transaction, text, parameters);

    public Task<List<T>> ListAsync<T>(string text, Func<DbDataReader, T> row, params (string, object?)[] parameters) =>
        Connection.ListAsync(Transaction, text, row, parameters);
}
