/*
 * Turns a statement and its name/value pairs into an ADO.NET command, runs it and disposes it.
 * Command does the binding; the three async helpers call it and differ in what they return: the
 * affected row count, one value or a mapped list. The caller keeps ownership of the connection and
 * transaction.
 */
using System.Data.Common;

namespace Nightflit.Backend.Stores;

/// <summary>Parameterised statements in one line: every outside value travels as a parameter, never as SQL text.</summary>
public static class Sql
{
    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET spells SQL NULL as DBNull.Value, so a C# null is translated on the way in.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? transaction, string text, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(transaction, text, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(this DbConnection connection, DbTransaction? transaction, string text, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(transaction, text, parameters);
        object? value = await command.ExecuteScalarAsync();
        // A missing row and a NULL column both come back as null, so callers can't tell them
        // apart.
        return value is DBNull ? null : value;
    }

    public static async Task<List<T>> ListAsync<T>(this DbConnection connection, DbTransaction? transaction, string text,
        Func<DbDataReader, T> row, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(transaction, text, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        // The row callback runs once per record while the reader is open, so it must copy values
        // out; no records give an empty list.
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(row(reader));
        return rows;
    }

    /// <summary>
    /// GetString throws on a NULL column, hence the check first.
    /// </summary>
    public static string? NullableString(this DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
