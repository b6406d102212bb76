namespace Nightflit.Backend.Stores;

/// <summary>The tables of every surface, the same on both engines. Times are Unix milliseconds.</summary>
public static class Schema
{
    public static IEnumerable<string> Statements(SqlDialect d) => d.ExtraSchema.Concat(
    [
        // The realtime database: one row per leaf value (JSON text), addressed by its slash-joined path.
        $"CREATE TABLE IF NOT EXISTS nf_nodes (path {d.ByteOrderText} PRIMARY KEY, value TEXT NOT NULL)",
        // The leaderboard: ranks are derived from (score descending, reached ascending, uid).
        "CREATE TABLE IF NOT EXISTS nf_scores (uid TEXT PRIMARY KEY, username TEXT NOT NULL, score BIGINT NOT NULL, reached BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS nf_scores_reached ON nf_scores (reached)",
        "CREATE TABLE IF NOT EXISTS nf_accounts (uid TEXT PRIMARY KEY, created_at BIGINT NOT NULL, email TEXT, display_name TEXT)",
        "CREATE TABLE IF NOT EXISTS nf_identities (provider TEXT NOT NULL, subject TEXT NOT NULL, uid TEXT NOT NULL, email TEXT, PRIMARY KEY (provider, subject))",
        "CREATE INDEX IF NOT EXISTS nf_identities_uid ON nf_identities (uid)",
        "CREATE TABLE IF NOT EXISTS nf_refresh_tokens (hash TEXT PRIMARY KEY, uid TEXT NOT NULL, created_at BIGINT NOT NULL, expires_at BIGINT NOT NULL, revoked BIGINT NOT NULL DEFAULT 0)",
        "CREATE INDEX IF NOT EXISTS nf_refresh_tokens_uid ON nf_refresh_tokens (uid)",
        // A link refused because the credential belongs to another account: that account may then replace the caller's.
        "CREATE TABLE IF NOT EXISTS nf_replacements (old_uid TEXT NOT NULL, new_uid TEXT NOT NULL, created_at BIGINT NOT NULL, PRIMARY KEY (old_uid, new_uid))",
        // A removed support pin lets its remover reset the pin owner's entry and profile for a while.
        "CREATE TABLE IF NOT EXISTS nf_pin_grants (grantee TEXT NOT NULL, owner TEXT NOT NULL, created_at BIGINT NOT NULL, PRIMARY KEY (grantee, owner))",
        $"CREATE TABLE IF NOT EXISTS nf_objects (path {d.ByteOrderText} PRIMARY KEY, content_type TEXT NOT NULL, size BIGINT NOT NULL, bytes {d.Blob} NOT NULL, metadata TEXT NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS nf_config (version {d.AutoId}, template TEXT NOT NULL, published_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS nf_devices (token TEXT PRIMARY KEY, uid TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS nf_devices_uid ON nf_devices (uid)",
        // The last message each device's client confirmed (its Last-Event-ID), or the newest when it registered.
        "CREATE TABLE IF NOT EXISTS nf_device_cursors (token TEXT PRIMARY KEY, last_message BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS nf_subscriptions (token TEXT NOT NULL, topic TEXT NOT NULL, PRIMARY KEY (token, topic))",
        $"CREATE TABLE IF NOT EXISTS nf_messages (id {d.AutoId}, topic TEXT NOT NULL, data TEXT NOT NULL, sent_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS nf_messages_sent ON nf_messages (sent_at)",
        "CREATE TABLE IF NOT EXISTS nf_event_counts (day TEXT NOT NULL, name TEXT NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (day, name))",
    ]);
}
