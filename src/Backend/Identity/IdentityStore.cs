using System.Data.Common;
using Microsoft.Data.Sqlite;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;
using Npgsql;

namespace Nightflit.Backend.Identity;

/// <summary>
/// The provider's own tables (prefix <c>idp_</c>) in the server's database, SQLite or PostgreSQL,
/// so several server instances on one database share accounts, codes, signing keys and the count
/// of sign-in attempts. Every
/// statement is parameterised; times are Unix seconds.
/// </summary>
public sealed class IdentityStore
{
    private readonly BackendSettings settings;
    private readonly SemaphoreSlim schemaGate = new(1, 1);
    private volatile bool schemaReady;

    public IdentityStore(BackendSettings settings) => this.settings = settings;

    private string Bytes => settings.IsPostgres ? "BYTEA" : "BLOB";

    /// <summary>Adds the account; false when the e-mail already has one.</summary>
    public async Task<bool> TryAddUserAsync(IdpUser user)
    {
        await using var c = await OpenAsync();
        int added = await c.ExecuteAsync(null,
            "INSERT INTO idp_users (id, email, name, password_hash, created_at) VALUES (@id, @email, @name, @hash, @created) ON CONFLICT (email) DO NOTHING",
            ("id", user.Id), ("email", user.Email), ("name", user.Name), ("hash", user.PasswordHash), ("created", user.CreatedAt.ToUnixTimeSeconds()));
        return added == 1;
    }

    public async Task<IdpUser?> FindUserByEmailAsync(string email)
    {
        await using var c = await OpenAsync();
        return await FindUserAsync(c, "email", email);
    }

    public async Task UpdatePasswordHashAsync(string userId, string hash)
    {
        await using var c = await OpenAsync();
        await c.ExecuteAsync(null, "UPDATE idp_users SET password_hash = @hash WHERE id = @id", ("hash", hash), ("id", userId));
    }

    public async Task SaveCodeAsync(string codeHash, AuthorizationCode code)
    {
        await using var c = await OpenAsync();
        await c.ExecuteAsync(null, "DELETE FROM idp_codes WHERE expires_at < @now", ("now", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        await c.ExecuteAsync(null,
            "INSERT INTO idp_codes (code_hash, user_id, client_id, redirect_uri, code_challenge, nonce, expires_at) VALUES (@code, @user, @client, @redirect, @challenge, @nonce, @expires)",
            ("code", codeHash), ("user", code.UserId), ("client", code.ClientId), ("redirect", code.RedirectUri),
            ("challenge", code.CodeChallenge), ("nonce", code.Nonce), ("expires", code.ExpiresAt.ToUnixTimeSeconds()));
    }

    /// <summary>Takes a code out of the store: it answers at most once, whichever instance asks.</summary>
    public async Task<(AuthorizationCode Code, IdpUser User)?> TakeCodeAsync(string codeHash)
    {
        await using var c = await OpenAsync();
        var codes = await c.ListAsync(null,
            "DELETE FROM idp_codes WHERE code_hash = @code RETURNING user_id, client_id, redirect_uri, code_challenge, nonce, expires_at",
            r => new AuthorizationCode(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.NullableString(4),
                DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(5))),
            ("code", codeHash));
        if (codes.Count == 0) return null;
        var user = await FindUserAsync(c, "id", codes[0].UserId);
        return user is null ? null : (codes[0], user);
    }

    /// <summary>
    /// Counts one attempt against a bucket in the current time segment and answers how many the
    /// bucket holds in the segments after <paramref name="oldestSegment"/>, this one included, from
    /// every instance. Each count is one atomic statement, so attempts racing on two instances
    /// are both counted.
    /// </summary>
    public async Task<long> CountAttemptAsync(string bucket, long segment, long oldestSegment)
    {
        await using var c = await OpenAsync();
        await c.ExecuteAsync(null,
            "INSERT INTO idp_attempts (bucket, segment, attempts) VALUES (@bucket, @segment, 1) ON CONFLICT (bucket, segment) DO UPDATE SET attempts = idp_attempts.attempts + 1",
            ("bucket", bucket), ("segment", segment));
        object? total = await c.ScalarAsync(null, "SELECT SUM(attempts) FROM idp_attempts WHERE bucket = @bucket AND segment > @oldest",
            ("bucket", bucket), ("oldest", oldestSegment));
        return Convert.ToInt64(total ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the attempts of segments up to <paramref name="oldestSegment"/>.</summary>
    public async Task ForgetAttemptsAsync(long oldestSegment)
    {
        await using var c = await OpenAsync();
        await c.ExecuteAsync(null, "DELETE FROM idp_attempts WHERE segment <= @oldest", ("oldest", oldestSegment));
    }

    /// <summary>The stored signing key (kid, protected private key), or null when none was made yet.</summary>
    public async Task<(string Kid, byte[] ProtectedKey)?> GetSigningKeyAsync()
    {
        await using var c = await OpenAsync();
        var keys = await c.ListAsync(null, "SELECT kid, private_key FROM idp_keys WHERE slot = 1", r => (r.GetString(0), (byte[])r.GetValue(1)));
        return keys.Count == 0 ? null : keys[0];
    }

    /// <summary>Stores a key in the one slot unless another instance got there first (then that one wins).</summary>
    public async Task OfferSigningKeyAsync(string kid, byte[] protectedKey, bool replace)
    {
        await using var c = await OpenAsync();
        string conflict = replace ? "DO UPDATE SET kid = excluded.kid, private_key = excluded.private_key, created_at = excluded.created_at" : "DO NOTHING";
        await c.ExecuteAsync(null, $"INSERT INTO idp_keys (slot, kid, private_key, created_at) VALUES (1, @kid, @key, @created) ON CONFLICT (slot) {conflict}",
            ("kid", kid), ("key", protectedKey), ("created", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
    }

    private async Task<DbConnection> OpenAsync()
    {
        DbConnection c = settings.IsPostgres ? new NpgsqlConnection(settings.ConnectionString) : new SqliteConnection(settings.ConnectionString);
        await c.OpenAsync();
        if (!schemaReady) await EnsureSchemaAsync(c);
        return c;
    }

    private async Task EnsureSchemaAsync(DbConnection c)
    {
        await schemaGate.WaitAsync();
        try
        {
            if (schemaReady) return;
            // Instances starting together would race on CREATE TABLE; PostgreSQL makes them take turns.
            await using var tx = settings.IsPostgres ? await c.BeginTransactionAsync() : null;
            if (tx is not null) await c.ExecuteAsync(tx, "SELECT pg_advisory_xact_lock(7214201)");
            foreach (var ddl in Schema()) await c.ExecuteAsync(tx, ddl);
            if (tx is not null) await tx.CommitAsync();
            schemaReady = true;
        }
        finally
        {
            schemaGate.Release();
        }
    }

    private IEnumerable<string> Schema()
    {
        yield return "CREATE TABLE IF NOT EXISTS idp_users (id TEXT PRIMARY KEY, email TEXT NOT NULL UNIQUE, name TEXT NOT NULL, password_hash TEXT NOT NULL, created_at BIGINT NOT NULL)";
        yield return "CREATE TABLE IF NOT EXISTS idp_codes (code_hash TEXT PRIMARY KEY, user_id TEXT NOT NULL, client_id TEXT NOT NULL, redirect_uri TEXT NOT NULL, code_challenge TEXT NOT NULL, nonce TEXT, expires_at BIGINT NOT NULL)";
        yield return "CREATE TABLE IF NOT EXISTS idp_attempts (bucket TEXT NOT NULL, segment BIGINT NOT NULL, attempts BIGINT NOT NULL, PRIMARY KEY (bucket, segment))";
        yield return $"CREATE TABLE IF NOT EXISTS idp_keys (slot INTEGER PRIMARY KEY, kid TEXT NOT NULL, private_key {Bytes} NOT NULL, created_at BIGINT NOT NULL)";
    }

    /// <summary>The account whose <paramref name="column"/> (a fixed column name, never outside text) holds the value.</summary>
    private static async Task<IdpUser?> FindUserAsync(DbConnection c, string column, string value)
    {
        var users = await c.ListAsync(null, $"SELECT id, email, name, password_hash, created_at FROM idp_users WHERE {column} = @value",
            r => new IdpUser(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(4))),
            ("value", value));
        return users.Count == 0 ? null : users[0];
    }
}
