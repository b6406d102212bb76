/*
 * Turns the merged configuration into one settings object that the rest of the server shares. Read
 * fills in defaults, refuses values the server cannot run with by throwing SettingsException, and
 * has SecretFile supply keys that were not configured. It touches the disk: the data folder is
 * created, and key files may be written there. The properties are init-only, so the values stay as
 * Read set them.
 */
using Microsoft.Extensions.Configuration;

namespace Nightflit.Backend.Hosting;

/// <summary>The server's settings, read once from appsettings, NIGHTFLIT_ environment variables and the command line.</summary>
public sealed class BackendSettings
{
    public required string Urls { get; init; }
    public required string DataFolder { get; init; }
    public required string StoreEngine { get; init; }
    public required string ConnectionString { get; init; }
    /// <summary>
    /// The UTF-8 bytes of the key text, not a decoded form of it. Read demands 32 characters, so
    /// there are at least 32 bytes.
    /// </summary>
    public required byte[] SigningKey { get; init; }
    public required string AdminKey { get; init; }
    public required string IdentityIssuer { get; init; }
    public required string IdentityClientId { get; init; }
    public required string RulesFile { get; init; }
    public string SqliteSynchronous { get; init; } = "NORMAL";
    public TimeSpan IdTokenLifetime { get; init; } = TimeSpan.FromHours(1);
    /// <summary>How long a used refresh token still works, for a retry whose answer was lost on the way.</summary>
    public TimeSpan RefreshReuse { get; init; } = TimeSpan.FromSeconds(60);
    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(30);
    public RateLimitSettings RateLimits { get; init; } = new();

    /// <summary>Lines worth one log entry each once logging runs (generated secrets).</summary>
    public List<string> StartupNotes { get; } = [];

    /// <summary>
    /// An exact comparison is enough because Read trims and lowercases the engine name, so "
    /// Postgres " also counts.
    /// </summary>
    public bool IsPostgres => StoreEngine == "postgres";

    public static BackendSettings Read(IConfiguration config)
    {
        string urls = config["Urls"] ?? "http://127.0.0.1:5080";
        // Made absolute at once, so a relative folder is resolved against the current directory.
        // It must exist before the key files below are written.
        string dataFolder = Path.GetFullPath(config["DataFolder"] ?? Path.Combine(Directory.GetCurrentDirectory(), "nightflit-data"));
        Directory.CreateDirectory(dataFolder);
        string engine = (config["Store:Engine"] ?? "sqlite").Trim().ToLowerInvariant();
        if (engine is not ("sqlite" or "postgres"))
            throw new SettingsException($"Store:Engine must be sqlite or postgres, not '{engine}'.");
        // An empty connection string counts as missing: sqlite then uses nightflit.db in the data
        // folder, while postgres has no default and stops here.
        string connection = config["Store:ConnectionString"] is { Length: > 0 } cs ? cs
            : engine == "sqlite" ? $"Data Source={Path.Combine(dataFolder, "nightflit.db")}"
            : throw new SettingsException("Store:ConnectionString is required for the postgres engine.");
        var notes = new List<string>();
        // The configured key wins, then the stored file, then a new random key. Stored keys are
        // accepted only from 32 characters up and generated ones have 43, so the length checks
        // here and below can fail only for configured values.
        string signingKey = SecretFile.ReadOrCreate(config["Auth:SigningKey"], dataFolder, "signing.key", "token signing key", notes);
        if (signingKey.Length < 32) throw new SettingsException("Auth:SigningKey must be at least 32 characters long.");
        string adminKey = SecretFile.ReadOrCreate(config["Admin:Key"], dataFolder, "admin.key", "admin key", notes);
        if (adminKey.Length < 16) throw new SettingsException("Admin:Key must be at least 16 characters long.");
        string firstUrl = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "http://127.0.0.1:5080";
        string publicBase = (config["PublicBaseUrl"] ?? firstUrl).TrimEnd('/');
        var settings = new BackendSettings
        {
            Urls = urls,
            DataFolder = dataFolder,
            StoreEngine = engine,
            ConnectionString = connection,
            SigningKey = System.Text.Encoding.UTF8.GetBytes(signingKey),
            AdminKey = adminKey,
            IdentityIssuer = (config["Identity:Issuer"] ?? publicBase + "/idp").TrimEnd('/'),
            IdentityClientId = config["Identity:ClientId"] ?? "nightflit-desktop",
            SqliteSynchronous = config["Store:Synchronous"] ?? "NORMAL",
            RulesFile = config["Rules:File"] ?? Path.Combine(AppContext.BaseDirectory, "database.rules.json"),
            IdTokenLifetime = TimeSpan.FromSeconds(config.GetValue("Auth:IdTokenSeconds", 3600)),
            RefreshReuse = TimeSpan.FromSeconds(config.GetValue("Auth:RefreshReuseSeconds", 60)),
            KeepAliveInterval = TimeSpan.FromSeconds(config.GetValue("Realtime:KeepAliveSeconds", 30)),
            RateLimits = RateLimitSettings.Read(config),
        };
        // The notes were gathered before the settings object existed. BackendApp logs them once a
        // logger is available.
        settings.StartupNotes.AddRange(notes);
        return settings;
    }
}
