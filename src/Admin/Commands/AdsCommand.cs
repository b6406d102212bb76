/*
 * Shows the published free-coins reward, or publishes a new one when the first word is "publish".
 * PublishAsync parses its options before the first request, then reads the current version,
 * because both the default number and the lower bound depend on it. It writes the due time and the
 * version together as one value, and sends the optional push after that write.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>
/// The free-coins reward: "Ads" holds {"AvailableTime","Version"}. Each higher version lets every
/// player claim once; AvailableTime is when the next one is due, shown as the shop's countdown.
/// Players who claimed the previous version listen on the topic "CoinAd" + version.
/// </summary>
public sealed class AdsCommand : IAdminCommand
{
    public const string AdsPath = "Ads";
    public const string TopicPrefix = "CoinAd";

    public string Name => "ads";

    public string Summary => "show or publish the free-coins reward version";

    public string Help => """
        Usage: ads
               ads publish --next TIME [--version N] [--notify]

          Without an action, shows the published reward.
          publish   publishes reward version N (default: the current one plus one) with TIME, when
                    the next one is due (ISO 8601, e.g. 2026-12-31T18:00:00Z; a time without a zone
                    is UTC). --notify also pushes "OpenStore" to the topic CoinAd<N>, which the
                    players who claimed the previous reward listen on.
        """;

    public async Task RunAsync(ArgReader args, AdminContext context)
    {
        string? action = args.Next();
        if (action is null)
        {
            args.EnsureEmpty();
            context.PrintJson(await context.Client.GetValueAsync(AdsPath));
            return;
        }
        if (action != "publish") throw new UsageException($"unknown ads action '{action}' (publish)");
        await PublishAsync(args, context);
    }

    private static async Task PublishAsync(ArgReader args, AdminContext context)
    {
        var next = ParseTime(args.Required("--next"));
        string? versionText = args.Option("--version");
        bool notify = args.Flag("--notify");
        args.EnsureEmpty();
        // Null means no --version was given, which is different from an explicit 0.
        int? asked = versionText is null ? null : ParseVersion(versionText);
        // A past time only draws a warning; publishing goes on.
        if (next <= context.UtcNow) context.Warn($"the next reward time {Format(next)} has already passed; the shop's countdown will count up");

        long? current = CurrentVersion(await context.Client.GetValueAsync(AdsPath));
        // With 4 published the default is 5; with nothing published it is 1. An explicit --version
        // takes precedence over both.
        long version = asked ?? (current ?? 0) + 1;
        // An equal version passes, so the due time of the current reward can be changed without
        // opening a new claim.
        if (current is { } c && version < c)
            throw new UsageException($"--version {version} is below the published {c}: players who claimed {c} could never claim again");

        var ads = new JsonObject { ["AvailableTime"] = Format(next), ["Version"] = version };
        await context.Client.PutValueAsync(AdsPath, ads);
        context.Say($"Published free-coins version {version}; the next one is due {Format(next)}");
        if (!notify) return;
        // The push follows the write, so a game that reacts to it finds the new version already
        // stored. For version 5 the topic is CoinAd5.
        var sent = await context.Client.SendMessageAsync(TopicPrefix + version, new JsonObject { ["OpenStore"] = "1" });
        context.Say($"Pushed to {TopicPrefix}{version} (message {DatabaseValues.AsText(sent?["id"]) ?? "sent"})");
    }

    /// <summary>
    /// Null when the value is absent or not an object; the caller then counts from 0.
    /// </summary>
    private static long? CurrentVersion(JsonNode? ads) =>
        ads is JsonObject o ? DatabaseValues.AsWhole(o["Version"], "Ads/Version") : null;

    /// <summary>
    /// Text with an offset is converted to UTC, so 18:00+02:00 becomes 16:00Z, while text without a
    /// zone is taken as UTC already. The comparison with UtcNow and the "Z" that Format appends
    /// both rely on this.
    /// </summary>
    private static DateTime ParseTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : throw new UsageException($"--next '{text}' is not a date and time (for example 2026-12-31T18:00:00Z)");

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs, spaces and separators are refused, as is a
    /// number above the int range.
    /// </summary>
    private static int ParseVersion(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"--version takes a whole number (0 or more), not '{text}'");

    /// <summary>Round-trip UTC form, which every general date-time parser reads back to the same instant.</summary>
    private static string Format(DateTime utc) => utc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
