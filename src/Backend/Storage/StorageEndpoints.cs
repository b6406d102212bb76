/*
 * Serves stored objects over HTTP: the o routes carry the bytes, the m route a JSON description.
 * Each handler passes the raw path through StorageAccess.CheckPath, then lets StorageAccess judge
 * the caller, and only then touches StorageStore, so a refused caller does not learn whether the
 * object exists. Uploads turn X-Meta- headers into metadata, and downloads write them back with
 * the same escaping. Refusals and missing objects leave the handlers as ApiException.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Database;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Storage;

/// <summary>
/// /storage/v1/o/&lt;path&gt; (the bytes: GET, PUT, DELETE) and /storage/v1/m/&lt;path&gt; (the description).
/// Custom metadata travels as headers X-Meta-&lt;name&gt;, name and value percent-encoded (UTF-8).
/// </summary>
public static class StorageEndpoints
{
    public const string Missing = "Object does not exist at location.";
    private const string MetaPrefix = "X-Meta-";

    public static void Map(WebApplication app)
    {
        app.MapGet("/storage/v1/o/{**path}", DownloadAsync);
        app.MapPut("/storage/v1/o/{**path}", UploadAsync);
        app.MapDelete("/storage/v1/o/{**path}", DeleteAsync);
        app.MapGet("/storage/v1/m/{**path}", DescribeAsync);
    }

    private static async Task DownloadAsync(HttpContext context, StorageStore objects, PinGrants grants, string? path)
    {
        path = StorageAccess.CheckPath(path);
        await StorageAccess.RequireReadAsync(Caller.From(context), path, grants);
        var found = await objects.FindAsync(path) ?? throw ApiException.NotFound(Missing);
        // The description and the bytes are two separate reads, so an object deleted between them
        // also ends as not found.
        var bytes = await objects.BytesAsync(path) ?? throw ApiException.NotFound(Missing);
        context.Response.ContentType = found.ContentType;
        context.Response.Headers.LastModified = DateTimeOffset.FromUnixTimeMilliseconds(found.UpdatedAt).ToString("R");
        // Headers must be set before the first body write, which sends them. Escaping keeps names
        // and values in ASCII: "é" travels as "%C3%A9".
        foreach (var (name, value) in found.Metadata)
            context.Response.Headers[MetaPrefix + Uri.EscapeDataString(name)] = Uri.EscapeDataString(value);
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    private static async Task<IResult> UploadAsync(HttpContext context, StorageStore objects, PinGrants grants, string? path)
    {
        path = StorageAccess.CheckPath(path);
        await StorageAccess.RequireWriteAsync(Caller.From(context), path, grants);
        long limit = StorageAccess.SizeLimit(path);
        // A body sent without a length has a null ContentLength; the comparison is then false and
        // ReadLimitedAsync enforces the limit. A body of exactly the limit passes.
        if (context.Request.ContentLength > limit) throw TooLarge(limit);
        var bytes = await ReadLimitedAsync(context, limit);
        string contentType = context.Request.ContentType is { Length: > 0 } type ? type : "application/octet-stream";
        // Metadata is checked before PutAsync is called, so a bad header stores nothing and leaves
        // an existing object as it was.
        var saved = await objects.PutAsync(path, contentType, bytes, Metadata(context.Request));
        return Results.Json(Describe(saved));
    }

    private static async Task<IResult> DeleteAsync(HttpContext context, StorageStore objects, string? path)
    {
        path = StorageAccess.CheckPath(path);
        StorageAccess.RequireDelete(Caller.From(context), path);
        // The store returns false when no row matched, so deleting the same path twice answers not
        // found the second time.
        return await objects.DeleteAsync(path) ? Results.NoContent() : throw ApiException.NotFound(Missing);
    }

    private static async Task<IResult> DescribeAsync(HttpContext context, StorageStore objects, PinGrants grants, string? path)
    {
        path = StorageAccess.CheckPath(path);
        await StorageAccess.RequireReadAsync(Caller.From(context), path, grants);
        return Results.Json(Describe(await objects.FindAsync(path) ?? throw ApiException.NotFound(Missing)));
    }

    public static JsonObject Describe(StoredObject found)
    {
        var metadata = new JsonObject();
        foreach (var (name, value) in found.Metadata) metadata[name] = value;
        // The name is the last path segment: "Skins/red/body.png" gives "body.png".
        return new JsonObject
        {
            ["name"] = found.Path.Split('/')[^1],
            ["fullPath"] = found.Path,
            ["bucketPath"] = found.Path,
            ["size"] = found.Size,
            ["contentType"] = found.ContentType,
            ["timeCreated"] = Time(found.CreatedAt),
            ["updated"] = Time(found.UpdatedAt),
            ["customMetadata"] = metadata,
        };
    }

    /// <summary>
    /// The Z is literal text, true only because the UTC time is formatted: 1500 becomes
    /// "1970-01-01T00:00:01.500Z".
    /// </summary>
    private static string Time(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ");

    private static Dictionary<string, string> Metadata(HttpRequest request)
    {
        var metadata = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (header, value) in request.Headers)
        {
            // HTTP header names ignore case, so the prefix does too; a header that is only the
            // prefix has no name and is skipped.
            if (!header.StartsWith(MetaPrefix, StringComparison.OrdinalIgnoreCase) || header.Length == MetaPrefix.Length) continue;
            string name = Uri.UnescapeDataString(header[MetaPrefix.Length..]);
            string text = Uri.UnescapeDataString(value.ToString());
            // The lengths are measured after decoding, so "%C3%A9" counts as one character.
            if (name.Length > 128 || text.Length > 1024 || name.Any(char.IsControl)) throw ApiException.BadRequest("Custom metadata too long or invalid");
            metadata[name] = text;
        }
        // Counts distinct decoded names: "X-Meta-a" and "X-Meta-%61" both set "a", where the later
        // one wins.
        if (metadata.Count > 32) throw ApiException.BadRequest("Too many custom metadata entries");
        return metadata;
    }

    private static async Task<byte[]> ReadLimitedAsync(HttpContext context, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Checked after each chunk, so the buffer passes the limit by at most one chunk of
            // 81920 bytes before the upload is refused.
            if (buffer.Length > limit) throw TooLarge(limit);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The division is exact because the limits in StorageAccess are whole MiB: 2097152 gives 2.
    /// </summary>
    private static ApiException TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, $"Objects here may be at most {limit / (1024 * 1024)} MiB");
}
