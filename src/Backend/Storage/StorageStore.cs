/*
 * Keeps objects as rows of nf_objects, one per path, reached through the callbacks of IStore.
 * Descriptions and bytes are read by separate queries, so FindAsync does not load an object's
 * content. DeletePrefixAsync works on a caller's StoreWrite, so its deletions commit or roll back
 * with the rest of that transaction.
 */
using System.Data.Common;
using System.Text.Json;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Storage;

/// <summary>Objects in the store: bytes, content type, custom metadata and times.</summary>
public sealed class StorageStore(IStore store)
{
    /// <summary>
    /// Row reads these columns by position, so a change of order here must be made there too.
    /// </summary>
    private const string Columns = "path, content_type, size, metadata, created_at, updated_at";

    public Task<StoredObject?> FindAsync(string path) => store.ReadAsync(async c =>
        (await c.ListAsync(null, $"SELECT {Columns} FROM nf_objects WHERE path = @p", Row, ("p", path))).FirstOrDefault());

    public Task<byte[]?> BytesAsync(string path) => store.ReadAsync(async c =>
        await c.ScalarAsync(null, "SELECT bytes FROM nf_objects WHERE path = @p", ("p", path)) as byte[]);

    public Task<StoredObject> PutAsync(string path, string contentType, byte[] bytes, Dictionary<string, string> metadata) =>
        store.WriteAsync(async w =>
        {
            long now = Sql.Now();
            // The update leaves created_at out, so an overwritten object keeps its first creation
            // time; a new row gets the same value in both times.
            await w.ExecuteAsync(
                "INSERT INTO nf_objects (path, content_type, size, bytes, metadata, created_at, updated_at) VALUES (@p, @c, @s, @b, @m, @t, @t) " +
                "ON CONFLICT (path) DO UPDATE SET content_type = excluded.content_type, size = excluded.size, bytes = excluded.bytes, " +
                "metadata = excluded.metadata, updated_at = excluded.updated_at",
                ("p", path), ("c", contentType), ("s", (long)bytes.Length), ("b", bytes), ("m", JsonSerializer.Serialize(metadata)), ("t", now));
            // Read back inside the transaction because created_at may be older than now; the
            // upsert guarantees exactly one row for Single.
            return (await w.ListAsync($"SELECT {Columns} FROM nf_objects WHERE path = @p", Row, ("p", path))).Single();
        });

    public Task<bool> DeleteAsync(string path) =>
        store.WriteAsync(async w => await w.ExecuteAsync("DELETE FROM nf_objects WHERE path = @p", ("p", path)) > 0);

    /// <summary>Removes every object whose path starts with <paramref name="prefix"/> (which ends in '/').</summary>
    public static Task<int> DeletePrefixAsync(StoreWrite write, string prefix) =>
        write.ExecuteAsync("DELETE FROM nf_objects WHERE path >= @lo AND path < @hi",
            ("lo", prefix), ("hi", prefix[..^1] + "0"));

    private static StoredObject Row(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetInt64(2),
        JsonSerializer.Deserialize<Dictionary<string, string>>(r.GetString(3)) ?? [], r.GetInt64(4), r.GetInt64(5));
}
