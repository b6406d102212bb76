/*
 * Publishes, removes and lists weekly challenges, which live in three places: a file in storage,
 * an entry with the deadline in the database, and a version number. Publishing and removing check
 * their input before they change anything, and both raise the version as their last write, because
 * games take it as the sign to look again. The writes are separate requests, so a failure partway
 * leaves the earlier ones in place and the version not yet raised. Both deadline checks and
 * deadline entries work in whole UTC days.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>
/// Weekly challenges: the file goes to "NewChallenges/&lt;name&gt;.txt", its deadline to
/// "ActiveChallenges/&lt;name&gt;" ({"Day","Month","Year"}), and "ChallengeVersion" rises last, so a
/// game that follows the version finds everything in place when it looks.
/// </summary>
public sealed class ChallengeCommand : IAdminCommand
{
    public const string Folder = "NewChallenges";
    public const string ActiveChallenges = "ActiveChallenges";
    public const string ChallengeVersion = "ChallengeVersion";

    /// <summary>The menu shows the first two active challenges.</summary>
    private const int ShownInMenu = 2;

    public string Name => "challenge";

    public string Summary => "publish, remove or list the weekly challenges";

    public string Help => """
        Usage: challenge publish FILE --deadline YYYY-MM-DD [--only]
               challenge remove NAME [--delete-file]
               challenge list

          publish   checks FILE with the game's own reader (a challenge file as the stage editor
                    saves it for the server), uploads it unchanged as NewChallenges/<FN>.txt, lists
                    it in ActiveChallenges with the deadline (00:00 UTC of that day) and raises
                    ChallengeVersion. --only makes it the one active challenge.
          remove    takes NAME off ActiveChallenges and raises ChallengeVersion; --delete-file also
                    deletes its file from storage.
          list      shows ChallengeVersion and the active challenges with their deadlines.
        """;

    public Task RunAsync(ArgReader args, AdminContext context) =>
        Actions.RunAsync(Name, args, context, ("publish", PublishAsync), ("remove", RemoveAsync), ("list", ListAsync));

    private static async Task PublishAsync(ArgReader args, AdminContext context)
    {
        string path = args.Next("the challenge file");
        string deadlineText = args.Required("--deadline");
        bool only = args.Flag("--only");
        args.EnsureEmpty();
        var deadline = ParseDeadline(deadlineText, context.UtcNow);
        // Reading the file comes last among the local checks and before the first request, so a
        // file that is refused leaves the server untouched.
        var file = ChallengeFileCheck.Read(path);
        // The name comes from the file's content, not from its path: it becomes the storage name,
        // the database key and the word that "remove" expects.
        string name = file.File.FN;

        // The upload goes first, so the active list never names a challenge whose file has yet to
        // arrive.
        await context.Client.PutObjectAsync($"{Folder}/{name}.txt", file.Bytes, "text/plain; charset=utf-8");
        context.Say($"Uploaded {Folder}/{name}.txt ({file.Bytes.Length} bytes)");
        var entry = new JsonObject { ["Day"] = deadline.Day, ["Month"] = deadline.Month, ["Year"] = deadline.Year };
        // With --only the whole list is replaced by an object holding this one entry; otherwise
        // the entry is merged in and the other challenges stay listed.
        if (only) await context.Client.PutValueAsync(ActiveChallenges, new JsonObject { [name] = entry });
        else await context.Client.PatchValueAsync(ActiveChallenges, new JsonObject { [name] = entry });
        context.Say($"Listed '{name}' in {ActiveChallenges}");
        long version = await DatabaseValues.RaiseAsync(context.Client, ChallengeVersion);

        context.Say($"Published challenge '{name}' ({file.File.C.S.Count} stages, reward {file.File.C.EC} coins), deadline {deadline:yyyy-MM-dd} 00:00 UTC; ChallengeVersion is now {version}");
        // Checked after publishing, because the list must already include the new entry to be
        // counted.
        await WarnIfHiddenAsync(context);
    }

    private static async Task RemoveAsync(ArgReader args, AdminContext context)
    {
        string name = args.Next("the challenge name");
        bool deleteFile = args.Flag("--delete-file");
        args.EnsureEmpty();
        // The name becomes part of a database path and a storage path below, so it is checked
        // before either is built.
        PublishedName.Check(name, "the challenge");
        // A missing or non-object value becomes null and is reported like an unknown name, before
        // anything is deleted.
        var active = await context.Client.GetValueAsync(ActiveChallenges) as JsonObject;
        if (active is null || !active.ContainsKey(name))
            throw new UsageException($"'{name}' is not an active challenge");

        // The entry goes before the file, so the list does not point to a deleted file in between.
        await context.Client.DeleteValueAsync($"{ActiveChallenges}/{name}");
        if (deleteFile) await context.Client.DeleteObjectAsync($"{Folder}/{name}.txt");
        long version = await DatabaseValues.RaiseAsync(context.Client, ChallengeVersion);
        context.Say($"Removed challenge '{name}'{(deleteFile ? " and its file" : "")}; ChallengeVersion is now {version}");
    }

    private static async Task ListAsync(ArgReader args, AdminContext context)
    {
        args.EnsureEmpty();
        var version = await context.Client.GetValueAsync(ChallengeVersion);
        context.Say($"ChallengeVersion = {DatabaseValues.AsText(version) ?? "(not set)"}");
        // A missing value, a value that is not an object and an empty object all count as no
        // active challenges.
        if (await context.Client.GetValueAsync(ActiveChallenges) is not JsonObject active || active.Count == 0)
        {
            context.Say("No active challenges.");
            return;
        }
        foreach (var (name, value) in active)
            context.Say($"  {name}  deadline {DeadlineText(value)}");
    }

    private static string DeadlineText(JsonNode? entry)
    {
        long? Part(string key) => entry is JsonObject o ? DatabaseValues.AsWhole(o[key], key) : null;
        // All three parts must be present: Year 2026, Month 3 and Day 7 print as 2026-03-07. If
        // one is missing, the raw JSON is shown instead, so the operator can see what is stored.
        return Part("Year") is { } y && Part("Month") is { } m && Part("Day") is { } d ? $"{y:D4}-{m:D2}-{d:D2}" : $"(unreadable: {entry?.ToJsonString()})";
    }

    private static async Task WarnIfHiddenAsync(AdminContext context)
    {
        // Two active challenges give no warning, three do. The names shown are the first two in
        // the order of the server's answer, and the new challenge may not be among them.
        if (await context.Client.GetValueAsync(ActiveChallenges) is JsonObject active && active.Count > ShownInMenu)
            context.Warn($"{active.Count} challenges are active; the menu shows only the first {ShownInMenu} ({string.Join(", ", active.Select(a => a.Key).Take(ShownInMenu))})");
    }

    /// <summary>A calendar date whose start (00:00 UTC) is still ahead: a passed deadline would hide the challenge at once.</summary>
    public static DateTime ParseDeadline(string text, DateTime utcNow)
    {
        // The text holds no time, so the result is midnight; the two styles make that midnight
        // UTC, as the comparison with utcNow needs.
        if (!DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var day))
            throw new UsageException($"--deadline '{text}' is not a calendar date YYYY-MM-DD");
        // Today is refused too, since its midnight has already come: at 09:00 UTC on 2026-05-10
        // the earliest accepted deadline is 2026-05-11.
        if (day <= utcNow)
            throw new UsageException($"--deadline {text} has passed (a challenge ends at 00:00 UTC of its deadline day)");
        return day;
    }
}
