/*
 * Keeps accounts and the rows that hang on them in SQL tables. Methods that take a StoreWrite run
 * inside the caller's write, so an endpoint can combine several of them in one unit; the instance
 * methods open their own read. An account starts as a bare row, gains identities by linking, and
 * holds refresh tokens that are stored only as hashes. Times are compared as Unix milliseconds,
 * with the current time from Sql.Now.
 */
using System.Data.Common;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Accounts;

/// <summary>Accounts, their federated identities, refresh tokens (by hash) and refused links, in the store.</summary>
public sealed class AccountStore(IStore store)
{
    /// <summary>
    /// Fixed when a token is issued: changing this affects new tokens only, since expires_at is
    /// stored with each row.
    /// </summary>
    public static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(365);
    /// <summary>
    /// Applied when a replacement is checked, so changing it also affects rows already recorded.
    /// </summary>
    public static readonly TimeSpan ReplacementWindow = TimeSpan.FromDays(1);

    /// <summary>
    /// Adds no identity row, and that absence is what makes FindAsync report the account as
    /// anonymous.
    /// </summary>
    public static async Task<string> CreateAsync(StoreWrite write, string? email, string? name)
    {
        string uid = NewUid();
        await write.ExecuteAsync("INSERT INTO nf_accounts (uid, created_at, email, display_name) VALUES (@u, @t, @e, @n)",
            ("u", uid), ("t", Sql.Now()), ("e", email), ("n", name));
        return uid;
    }

    public Task<Account?> FindAsync(string uid) => store.ReadAsync(c => FindAsync(c, null, uid));

    /// <summary>
    /// Takes the connection and transaction so it can run inside a write and see its uncommitted
    /// rows; plain reads pass a null transaction.
    /// </summary>
    public static async Task<Account?> FindAsync(DbConnection connection, DbTransaction? transaction, string uid)
    {
        var rows = await connection.ListAsync(transaction, "SELECT uid, created_at, email, display_name FROM nf_accounts WHERE uid = @u",
            r => (r.GetString(0), r.GetInt64(1), r.NullableString(2), r.NullableString(3)), ("u", uid));
        if (rows.Count == 0) return null;
        var providers = await connection.ListAsync(transaction, "SELECT provider FROM nf_identities WHERE uid = @u ORDER BY provider",
            r => r.GetString(0), ("u", uid));
        var (id, created, email, name) = rows[0];
        // "anonymous" is never stored as a provider: it stands for an account with no identities
        // and disappears with the first link.
        return new Account(id, created, email, name, providers.Count == 0 ? ["anonymous"] : [.. providers]);
    }

    public static async Task<bool> ExistsAsync(StoreWrite write, string uid) =>
        await write.ScalarAsync("SELECT 1 FROM nf_accounts WHERE uid = @u", ("u", uid)) is not null;

    /// <summary>
    /// Gives null when no account holds this subject, which callers take as free to link.
    /// </summary>
    public static async Task<string?> OwnerOfAsync(StoreWrite write, string provider, string subject) =>
        await write.ScalarAsync("SELECT uid FROM nf_identities WHERE provider = @p AND subject = @s", ("p", provider), ("s", subject)) as string;

    public static async Task AddIdentityAsync(StoreWrite write, string uid, string provider, string subject, string? email, string? name)
    {
        await write.ExecuteAsync("INSERT INTO nf_identities (provider, subject, uid, email) VALUES (@p, @s, @u, @e)",
            ("p", provider), ("s", subject), ("u", uid), ("e", email));
        // COALESCE takes the new value when there is one and otherwise keeps the old, so a token
        // without a name does not erase a known name.
        await write.ExecuteAsync("UPDATE nf_accounts SET email = COALESCE(@e, email), display_name = COALESCE(@n, display_name) WHERE uid = @u",
            ("e", email), ("n", name), ("u", uid));
    }

    /// <summary>
    /// The token itself is returned only here; the table gets its hash, so a lost token cannot be
    /// read back, only replaced. Its lifetime of 365 days adds 31,536,000,000 ms to now.
    /// </summary>
    public static async Task<string> IssueRefreshAsync(StoreWrite write, string uid)
    {
        var (token, hash) = TokenIssuer.NewRefreshToken();
        long now = Sql.Now();
        await write.ExecuteAsync("INSERT INTO nf_refresh_tokens (hash, uid, created_at, expires_at, revoked) VALUES (@h, @u, @c, @x, 0)",
            ("h", hash), ("u", uid), ("c", now), ("x", now + (long)RefreshLifetime.TotalMilliseconds));
        return token;
    }

    /// <summary>
    /// Uses a refresh token up and answers its account, or null when it is unknown, signed out, expired, or used
    /// longer ago than <paramref name="reuse"/> (a client whose answer was lost may retry within it).
    /// revoked: 0 = live, 1 = signed out, otherwise the time it was first used.
    /// </summary>
    public static async Task<string?> RedeemRefreshAsync(StoreWrite write, string refreshToken, TimeSpan reuse)
    {
        long now = Sql.Now();
        // One statement both checks and marks the token. The CASE keeps the time of first use, so
        // retries do not extend the window. With now = 1,000,000 and a reuse of 60 seconds, since
        // is 940,000: a token first used at 950,000 still works, one used at 930,000 does not.
        // Math.Max keeps since at 1 or more, so the signed-out mark 1 can never pass revoked >
        // since, however long the reuse is.
        var rows = await write.ListAsync(
            "UPDATE nf_refresh_tokens SET revoked = CASE WHEN revoked = 0 THEN @now ELSE revoked END " +
            "WHERE hash = @h AND expires_at > @now AND (revoked = 0 OR revoked > @since) RETURNING uid",
            r => r.GetString(0), ("h", TokenIssuer.HashOf(refreshToken)), ("now", now), ("since", Math.Max(1, now - (long)reuse.TotalMilliseconds)));
        return rows.FirstOrDefault();
    }

    /// <summary>
    /// Also overwrites a first-use time with 1, which ends the retry window of a token already
    /// redeemed. A token of another uid is left alone.
    /// </summary>
    public static Task<int> RevokeRefreshAsync(StoreWrite write, string uid, string refreshToken) =>
        write.ExecuteAsync("UPDATE nf_refresh_tokens SET revoked = 1 WHERE hash = @h AND uid = @u", ("h", TokenIssuer.HashOf(refreshToken)), ("u", uid));

    /// <summary>Remembers that <paramref name="oldUid"/> tried to link a credential owned by <paramref name="newUid"/>.</summary>
    public static Task RecordReplacementAsync(StoreWrite write, string oldUid, string newUid) =>
        write.ExecuteAsync("INSERT INTO nf_replacements (old_uid, new_uid, created_at) VALUES (@o, @n, @t) " +
            "ON CONFLICT (old_uid, new_uid) DO UPDATE SET created_at = excluded.created_at", ("o", oldUid), ("n", newUid), ("t", Sql.Now()));

    /// <summary>
    /// The order of the two uids matters: the old account must have tried to link the new one's
    /// credential within the last 86,400,000 ms. A repeated attempt renews the time.
    /// </summary>
    public static async Task<bool> WasReplacedByAsync(StoreWrite write, string oldUid, string newUid) =>
        await write.ScalarAsync("SELECT 1 FROM nf_replacements WHERE old_uid = @o AND new_uid = @n AND created_at > @since",
            ("o", oldUid), ("n", newUid), ("since", Sql.Now() - (long)ReplacementWindow.TotalMilliseconds)) is not null;

    /// <summary>Removes an account with its identities, refresh tokens, devices and recorded replacements.</summary>
    public static async Task DeleteAsync(StoreWrite write, string uid)
    {
        // Table names cannot be SQL parameters, so they come from this fixed list; the uid is
        // still passed as one.
        foreach (string table in new[] { "nf_identities", "nf_refresh_tokens", "nf_accounts" })
            await write.ExecuteAsync($"DELETE FROM {table} WHERE uid = @u", ("u", uid));
        // Must run before the devices are deleted, because the subquery finds the subscriptions
        // through the tokens in nf_devices.
        await write.ExecuteAsync("DELETE FROM nf_subscriptions WHERE token IN (SELECT token FROM nf_devices WHERE uid = @u)", ("u", uid));
        await write.ExecuteAsync("DELETE FROM nf_devices WHERE uid = @u", ("u", uid));
        // The account may stand on either side of a replacement, so both columns are checked.
        await write.ExecuteAsync("DELETE FROM nf_replacements WHERE old_uid = @u OR new_uid = @u", ("u", uid));
    }

    /// <summary>
    /// Pages in uid order: pass the last uid received as after, and the strict comparison continues
    /// behind it. Each account found costs two more queries, so a page of 50 takes 101.
    /// </summary>
    public Task<List<Account>> ListAsync(int limit, string? after) => store.ReadAsync(async c =>
    {
        var uids = await c.ListAsync(null, "SELECT uid FROM nf_accounts WHERE uid > @a ORDER BY uid LIMIT @l", r => r.GetString(0),
            ("a", after ?? ""), ("l", (long)limit));
        var accounts = new List<Account>();
        foreach (string uid in uids)
            if (await FindAsync(c, null, uid) is { } account) accounts.Add(account);
        return accounts;
    });

    /// <summary>28 characters of letters and digits, like the ids players already see as leaderboard keys.</summary>
    private static string NewUid()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        // Draws 28 characters from the 62 above with the cryptographic generator, so one uid gives
        // no hint of the next.
        return System.Security.Cryptography.RandomNumberGenerator.GetString(alphabet, 28);
    }
}
