/*
 * Shows, and optionally changes, three values in the server's database. RunAsync gathers the given
 * options into one JSON object, has the leftover arguments checked, sends the object as a single
 * patch, then reads each value back and prints it. The printed lines therefore come from the
 * server, not from what was typed.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>
/// The server status the game checks at start: the maintenance switch, the newest published build
/// ("UpdateBool") and the lowest build that may still play ("CanPlay"), all whole numbers.
/// </summary>
public sealed class StatusCommand : IAdminCommand
{
    public const string Maintenance = "ServerMaintenance";
    public const string NewestBuild = "UpdateBool";
    public const string LowestBuild = "CanPlay";

    public string Name => "status";

    public string Summary => "show or set the server status (maintenance, newest build, lowest playable build)";

    public string Help => """
        Usage: status [--maintenance on|off] [--newest-build N] [--lowest-build N]

          Without options, shows the status. Otherwise sets the values given:
          --maintenance on|off   "ServerMaintenance" 1 or 0; on blocks every build that may not
                                 play, and lets the others play offline
          --newest-build N       "UpdateBool": number of the newest published build; builds below
                                 it show "Update Available"
          --lowest-build N       "CanPlay": the lowest build that may still play; older builds are
                                 blocked behind the update pop-up
        """;

    public async Task RunAsync(ArgReader args, AdminContext context)
    {
        var changes = new JsonObject();
        if (args.Option("--maintenance") is { } m) changes[Maintenance] = OnOff(m);
        if (args.Option("--newest-build") is { } newest) changes[NewestBuild] = Build(newest, "--newest-build");
        if (args.Option("--lowest-build") is { } lowest) changes[LowestBuild] = Build(lowest, "--lowest-build");
        // Comes after the options are read and before the first request, so an argument error
        // stops the command before anything is written.
        args.EnsureEmpty();
        // With no options the object is empty and no write is sent.
        if (changes.Count > 0) await context.Client.PatchValueAsync("", changes);
        foreach (var path in new[] { Maintenance, NewestBuild, LowestBuild })
            context.Say($"{path} = {DatabaseValues.AsText(await context.Client.GetValueAsync(path)) ?? "(not set)"}");
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "on" gives 1, while "ON" is a usage error.
    /// </summary>
    private static int OnOff(string value) => value switch
    {
        "on" or "1" or "true" => 1,
        "off" or "0" or "false" => 0,
        _ => throw new UsageException($"--maintenance takes on or off, not '{value}'"),
    };

    /// <summary>
    /// NumberStyles.None admits digits alone, so "-1", "+5" and " 5" are refused, as is 2147483648,
    /// which overflows an int. "007" passes as 7.
    /// </summary>
    private static int Build(string value, string option) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{option} takes a build number (0 or more), not '{value}'");
}
