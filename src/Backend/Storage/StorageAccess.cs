using Nightflit.Backend.Accounts;
using Nightflit.Backend.Database;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Storage;

/// <summary>
/// Who may read and write which objects, and how large they may be: players their own "PlayerData/&lt;uid&gt;/…";
/// "ShopIcons/", "Skins/" and "NewChallenges/" are read by any signed-in player and written by the admin; the
/// rest is the admin's.
/// </summary>
public static class StorageAccess
{
    public const string PlayerData = "PlayerData";
    private const long MiB = 1024 * 1024;
    private static readonly Dictionary<string, long> Limits = new(StringComparer.Ordinal)
    {
        [PlayerData] = 2 * MiB,
        ["ShopIcons"] = 50 * MiB,
        ["Skins"] = 30 * MiB,
        ["NewChallenges"] = 3 * MiB,
    };
    public const long OtherLimit = 50 * MiB;

    public static long SizeLimit(string path) => Limits.GetValueOrDefault(path.Split('/')[0], OtherLimit);

    /// <summary>Signed-in players read the shared prefixes and their own PlayerData; the taker of a support pin also its owner's profile.</summary>
    public static async Task RequireReadAsync(Caller caller, string path, PinGrants grants)
    {
        if (caller.IsAdmin) return;
        string uid = caller.RequireUid();
        string top = path.Split('/')[0];
        if (top is "ShopIcons" or "Skins" or "NewChallenges" || OwnsPlayerData(uid, path) || await TakesOverProfileAsync(uid, path, grants)) return;
        throw ApiException.Forbidden();
    }

    /// <summary>Removing is for the admin and for a player's own PlayerData.</summary>
    public static void RequireDelete(Caller caller, string path)
    {
        if (!caller.IsAdmin && !OwnsPlayerData(caller.RequireUid(), path)) throw ApiException.Forbidden();
    }

    /// <summary>The admin writes anywhere, a player their own PlayerData, and the taker of a support pin its owner's profile.</summary>
    public static async Task RequireWriteAsync(Caller caller, string path, PinGrants grants)
    {
        if (caller.IsAdmin) return;
        string uid = caller.RequireUid();
        if (OwnsPlayerData(uid, path) || await TakesOverProfileAsync(uid, path, grants)) return;
        throw ApiException.Forbidden();
    }

    /// <summary>A removed support pin lets its remover read and replace the owner's profile (nothing else of it) for a while.</summary>
    private static async Task<bool> TakesOverProfileAsync(string uid, string path, PinGrants grants)
    {
        var segments = path.Split('/');
        return segments.Length == 3 && segments[0] == PlayerData && segments[2] == "GameData.json" && await grants.HasAsync(uid, segments[1]);
    }

    /// <summary>
    /// A checked object path: '/'-separated, no empty segment, no "." or "..", no control characters or
    /// backslashes, at most 1024 bytes.
    /// </summary>
    public static string CheckPath(string? raw)
    {
        string path = raw ?? "";
        if (path.Length == 0 || System.Text.Encoding.UTF8.GetByteCount(path) > 1024) throw ApiException.BadRequest("Invalid object path");
        foreach (string segment in path.Split('/'))
            if (segment.Length == 0 || segment is "." or ".." || segment.Any(c => char.IsControl(c) || c == '\\'))
                throw ApiException.BadRequest("Invalid object path");
        return path;
    }

    private static bool OwnsPlayerData(string uid, string path) => path.StartsWith(PlayerData + "/" + uid + "/", StringComparison.Ordinal);
}
