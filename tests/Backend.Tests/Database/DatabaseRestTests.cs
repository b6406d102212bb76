/*
 * Checks the database's REST interface by sending requests with the admin client and comparing
 * status codes and JSON. Each test starts its own server and fills it first, so no data passes
 * between cases. The walk through the verbs runs once for each storage engine, while the query and
 * bad-request tables run on sqlite only.
 */
using System.Net;
using System.Text.Json.Nodes;
using Nightflit.Backend.Tests.Support;
using static Nightflit.Backend.Tests.Support.Http;

namespace Nightflit.Backend.Tests.Database;

/// <summary>The REST shape of the database, as the admin (rules are the rules tests' business).</summary>
public sealed class DatabaseRestTests
{
    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Put_patch_post_delete_and_get_keep_the_json_tree(string engine)
    {
        await using var server = await Engines.StartAsync(engine);
        using var admin = server.AdminClient();
        Assert.Equal(HttpStatusCode.OK, (await admin.SendJsonAsync(HttpMethod.Put, "ActiveChallenges.json",
            """{"Moon Rush":{"Day":3,"Month":1,"Year":2027},"Fog":{"Day":9,"Month":1,"Year":2027}}""")).Status);
        // A value placed below a leaf replaces the leaf; a patch merges children and removes nulls.
        await admin.SendJsonAsync(HttpMethod.Put, "Ads.json", "7");
        await admin.SendJsonAsync(HttpMethod.Put, "Ads/Version.json", "8");
        await admin.SendJsonAsync(HttpMethod.Patch, "Ads.json", """{"AvailableTime":"2027-01-05 18:00:00","Gone":null}""");
        // A patch key may be a path: Moon Rush/Day changes that one value and leaves Month and
        // Year alone, where a nested object would have replaced the whole entry.
        await admin.SendJsonAsync(HttpMethod.Patch, "ActiveChallenges.json", """{"Fog":null,"Moon Rush/Day":4}""");
        // Post stores the value under a key made by the server and answers with that key as name.
        var (postStatus, pushed) = await admin.SendJsonAsync(HttpMethod.Post, "Log.json", "\"first\"");
        await admin.SendJsonAsync(HttpMethod.Post, "Log.json", "\"second\"");
        Assert.Equal(HttpStatusCode.OK, postStatus);

        var all = (await admin.GetJsonAsync(".json")).Body!;
        Assert.Equal("""{"Day":4,"Month":1,"Year":2027}""", all["ActiveChallenges"]!["Moon Rush"]!.ToJsonString());
        Assert.Null(all["ActiveChallenges"]!["Fog"]);
        Assert.Equal("""{"AvailableTime":"2027-01-05 18:00:00","Version":8}""", all["Ads"]!.ToJsonString());
        var log = all["Log"]!.AsObject();
        // The generated keys sort in the order they were made, so ordering by key has to give
        // first before second.
        Assert.Equal(["first", "second"], log.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Value!.GetValue<string>()));
        Assert.Equal(20, pushed!["name"]!.GetValue<string>().Length);

        Assert.Equal(HttpStatusCode.OK, (await admin.SendJsonAsync(HttpMethod.Delete, "Ads/Version.json", null)).Status);
        Assert.Equal("""{"AvailableTime":"2027-01-05 18:00:00"}""", (await admin.GetJsonAsync("Ads.json")).Body!.ToJsonString());
        // A path that holds nothing is no error; it answers with null.
        Assert.Null((await admin.GetJsonAsync("Nothing/Here.json")).Body);
        // With print=silent the answer is 204 without a body, so the value is read back to show
        // that it was stored all the same.
        using var silent = await admin.PutAsync("CanPlay.json?print=silent", new StringContent("16"));
        Assert.Equal(HttpStatusCode.NoContent, silent.StatusCode);
        Assert.Equal(16, (await admin.GetJsonAsync("CanPlay.json")).Body!.GetValue<int>());
    }

    /// <summary>
    /// Keys that are whole numbers come first and by value, so 2 stands before 10. Child values go
    /// missing, numbers, then text: cat, 5, 20, 20, "high". Both startAt and endAt are inclusive,
    /// and limitToLast keeps the end of the list but still in ascending order. By $value, true
    /// comes before 1 and 3, and text comes last.
    /// </summary>
    public static TheoryData<string, string[]> Queries => new()
    {
        { $"orderBy={Quoted("$key")}", ["2", "10", "apple", "bat", "cat"] },
        { $"orderBy={Quoted("$key")}&startAt={Quoted("b")}&limitToFirst=1", ["bat"] },
        { $"orderBy={Quoted("Score")}", ["cat", "apple", "2", "bat", "10"] },
        { $"orderBy={Quoted("Score")}&limitToLast=2", ["bat", "10"] },
        { $"orderBy={Quoted("Score")}&startAt=5&endAt=20", ["apple", "2", "bat"] },
        { $"orderBy={Quoted("Score")}&equalTo=20", ["2", "bat"] },
        { $"orderBy={Quoted("Name")}&startAt={Quoted("M")}", ["bat", "10"] },
        { $"orderBy={Quoted("$value")}", ["flag", "one", "three", "word"] },
        { $"orderBy={Quoted("$value")}&startAt=2&limitToFirst=1", ["three"] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public async Task Queries_answer_the_selected_children_in_the_query_order(string query, string[] keys)
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var admin = server.AdminClient();
        // cat has no Score (ordered first), 2 and bat tie at 20 (then by key: numbers first).
        await admin.SendJsonAsync(HttpMethod.Put, "T.json", """
            {"apple":{"Score":5,"Name":"Ann"},"bat":{"Score":20,"Name":"Max"},"cat":{"Name":"Cy"},
             "10":{"Score":"high","Name":"Zed"},"2":{"Score":20,"Name":"Bo"}}
            """);
        await admin.SendJsonAsync(HttpMethod.Put, "V.json", """{"three":3,"flag":true,"word":"x","one":1}""");
        // The query's own text picks the data: one containing "value" runs on the plain values in
        // V, any other on the records in T. Keep this in mind when adding a row.
        var (status, body) = await admin.GetJsonAsync((query.Contains("value") ? "V.json?" : "T.json?") + query);
        Assert.Equal(HttpStatusCode.OK, status);
        // Compares the sequence, not just the set: JsonObject keeps its members in the order of
        // the answer's text.
        Assert.Equal(keys, body!.AsObject().Select(e => e.Key));
    }

    /// <summary>
    /// An empty third entry marks a bad path, where any message will do. These paths hold a control
    /// character, an empty segment, a dot and a dollar sign.
    /// </summary>
    public static TheoryData<string, string, string> BadRequests => new()
    {
        { "GET", "T.json?limitToFirst=2", "orderBy must be defined when other query parameters are defined" },
        { "GET", $"T.json?orderBy={Quoted("Score")}&limitToFirst=0", "limitToFirst must be a positive integer" },
        { "GET", "T.json?orderBy=Score", "orderBy must be a valid JSON encoded path" },
        { "PUT", "T.json", "Invalid data; couldn't parse JSON object, array, or value." },
        { "PUT", "A/%01B.json", "" },
        { "PUT", "A//B.json", "" },
        { "PUT", "A/x.y.json", "" },
        { "PUT", "A/b$c.json", "" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_paths_queries_and_bodies_answer_400_with_a_json_error(string method, string url, string error)
    {
        await using var server = await Engines.StartAsync("sqlite");
        using var admin = server.AdminClient();
        using var request = new HttpRequestMessage(new HttpMethod(method), url);
        // Rows with an expected message send broken JSON to test the body. Rows without one send
        // the valid value 1, so only the path can cause the 400.
        if (method == "PUT") request.Content = new StringContent(error.Length > 0 ? "{not json" : "1");
        using var answer = await admin.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        string text = ErrorOf(JsonNode.Parse(await answer.Content.ReadAsStringAsync()));
        if (error.Length > 0) Assert.Equal(error, text); else Assert.NotEqual("", text);
    }
}
