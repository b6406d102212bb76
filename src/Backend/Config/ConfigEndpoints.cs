/*
 * Stores each published template as a new row of nf_config and serves the row with the highest
 * version. FetchAsync and TemplateAsync both read through LatestAsync; PublishAsync inserts and
 * answers the new version. Publishing and reading the template need the admin, a fetch does not.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Config;

/// <summary>
/// Remote configuration: the admin publishes a template of key → text, each publication a new version; a fetch
/// answers the latest values and whether they differ from the version the client has. The game fetches before it
/// signs in, so a fetch needs no token.
/// </summary>
public static class ConfigEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/config/v1/fetch", FetchAsync);
        app.MapGet("/config/v1/template", TemplateAsync);
        app.MapPut("/config/v1/template", PublishAsync);
    }

    private static async Task<IResult> FetchAsync(HttpContext context, IStore store)
    {
        Caller.From(context);
        // A client that names no version counts as 0, which is also what LatestAsync gives before
        // the first publication, so such a fetch answers changed = false.
        long known = QueryNumbers.Optional(context.Request, "version") ?? 0;
        var (version, values) = await LatestAsync(store);
        context.Response.Headers.ETag = $"\"{Etag(version)}\"";
        // With version 7 stored, a client at 5 gets changed = true and one at 7 gets false; the
        // values are sent in both cases. The test is inequality, so a client with a higher number
        // is also told to change.
        return Results.Json(new JsonObject
        {
            ["version"] = version,
            ["etag"] = Etag(version),
            ["changed"] = version != known,
            ["values"] = values,
        });
    }

    private static async Task<IResult> TemplateAsync(HttpContext context, IStore store)
    {
        Caller.From(context).RequireAdmin();
        var (version, values) = await LatestAsync(store);
        return Results.Json(new JsonObject { ["version"] = version, ["values"] = values });
    }

    private static async Task<IResult> PublishAsync(HttpContext context, IStore store)
    {
        Caller.From(context).RequireAdmin();
        var body = await JsonBody.ReadObjectAsync(context);
        // A JSON null, number or nested object as a value refuses the template, while an empty
        // values object passes and publishes an empty one.
        if (body["values"] is not JsonObject values || values.Any(v => v.Value is not JsonValue text || text.GetValueKind() != JsonValueKind.String))
            throw ApiException.BadRequest("The template must be {\"values\": {\"<key>\": \"<text>\", …}}");
        long version = await store.WriteAsync(async w =>
        {
            await w.ExecuteAsync("INSERT INTO nf_config (template, published_at) VALUES (@t, @p)", ("t", values.ToJsonString()), ("p", Sql.Now()));
            // The table assigns the version on insert, so it is read back inside the same write,
            // after the new row is in.
            return Convert.ToInt64(await w.ScalarAsync("SELECT MAX(version) FROM nf_config"));
        });
        return Results.Json(new JsonObject { ["version"] = version });
    }

    private static async Task<(long Version, JsonObject Values)> LatestAsync(IStore store)
    {
        var rows = await store.ReadAsync(c => c.ListAsync(null, "SELECT version, template FROM nf_config ORDER BY version DESC LIMIT 1",
            r => (r.GetInt64(0), r.GetString(1))));
        if (rows.Count == 0) return (0, []);
        // A stored template that parses to something other than an object is served as an empty
        // one.
        return (rows[0].Item1, JsonNode.Parse(rows[0].Item2) as JsonObject ?? []);
    }

    private static string Etag(long version) => "v" + version;
}
