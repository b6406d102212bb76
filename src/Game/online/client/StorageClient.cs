using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// The cloud storage: objects by path, each download with a size limit (a larger object fails like
/// any failed download), uploads with custom metadata, and the metadata alone. Custom metadata
/// travels as "X-Meta-" headers whose name and value are percent-encoded UTF-8, so names with
/// spaces ("User Name") and any user name survive the trip.
/// </summary>
public sealed class StorageClient(AuthSession session)
{
    public const string MetaPrefix = "X-Meta-";

    public async Task<byte[]> GetBytes(string path, long maxBytes)
    {
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        return await BackendHttp.GetBytes("storage/v1/o/" + Escape(path), token, maxBytes).ConfigureAwait(false);
    }

    public async Task PutBytes(string path, byte[] bytes, string contentType, IReadOnlyDictionary<string, string>? metadata = null)
    {
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        using var request = BackendHttp.Request(HttpMethod.Put, "storage/v1/o/" + Escape(path), token);
        request.Content = new ByteArrayContent(bytes);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        if (metadata is not null)
            foreach (var (name, value) in metadata) request.Headers.TryAddWithoutValidation(MetaPrefix + Uri.EscapeDataString(name), Uri.EscapeDataString(value));
        await BackendHttp.SendText(request).ConfigureAwait(false);
    }

    public async Task<StorageObjectInfo> GetMetadata(string path)
    {
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        var answer = await BackendHttp.SendJson(HttpMethod.Get, "storage/v1/m/" + Escape(path), null, token).ConfigureAwait(false);
        return Info(answer);
    }

    /// <summary>The path with each segment escaped, the slashes kept.</summary>
    public static string Escape(string path) => string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    internal static StorageObjectInfo Info(JsonNode? answer)
    {
        if (answer is not JsonObject o) throw new BackendException(0, "The storage metadata is not an object");
        var meta = new Dictionary<string, string>(StringComparer.Ordinal);
        if (o["customMetadata"] is JsonObject m)
            foreach (var (name, value) in m)
                if (value is JsonValue v && v.TryGetValue(out string? s)) meta[name] = s;
        return new StorageObjectInfo(Str(o, "name"), o["size"] is JsonValue size && size.TryGetValue(out long n) ? n : 0, Str(o, "contentType"),
            Time(o, "timeCreated"), Time(o, "updated"), meta);
    }

    private static string Str(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    private static DateTime Time(JsonObject o, string name) =>
        DateTime.TryParse(Str(o, name), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t
            : throw new BackendException(0, $"The storage metadata has no readable \"{name}\"");
}
