namespace Nightflit.Admin;

/// <summary>
/// Where the server is and which admin key to send. The key comes from <c>--admin-key</c>, else
/// <c>--admin-key-file</c>, else the environment (<c>NIGHTFLIT_ADMIN_KEY</c>, then
/// <c>NIGHTFLIT_ADMIN_KEY_FILE</c>), else the key file a server started in this folder generated
/// (<c>nightflit-data/admin.key</c>).
/// </summary>
public sealed record AdminSettings(Uri Server, string AdminKey)
{
    public const string DefaultServer = "http://127.0.0.1:5080";
    public const string DefaultKeyFile = "nightflit-data/admin.key";

    /// <summary>The global options as given, taken out of the words before the command is looked for.</summary>
    public sealed record Options(string? Server, bool AllowHttp, string? AdminKey, string? AdminKeyFile)
    {
        public static Options Take(ArgReader args) =>
            new(args.Option("--server"), args.Flag("--allow-http"), args.Option("--admin-key"), args.Option("--admin-key-file"));
    }

    /// <summary>The settings from the options and the environment; throws <see cref="UsageException"/> when they are unusable.</summary>
    public static AdminSettings From(Options options, Func<string, string?> environment)
    {
        var server = ParseServer(options.Server ?? environment("NIGHTFLIT_SERVER") ?? DefaultServer, options.AllowHttp);
        string? key = options.AdminKey;
        key ??= options.AdminKeyFile is { } keyFile ? ReadKeyFile(keyFile) : environment("NIGHTFLIT_ADMIN_KEY");
        key ??= environment("NIGHTFLIT_ADMIN_KEY_FILE") is { } envFile ? ReadKeyFile(envFile) : null;
        key ??= File.Exists(DefaultKeyFile) ? ReadKeyFile(DefaultKeyFile) : null;
        if (string.IsNullOrWhiteSpace(key))
            throw new UsageException("no admin key: give --admin-key KEY or --admin-key-file PATH, or set NIGHTFLIT_ADMIN_KEY");
        return new AdminSettings(server, key.Trim());
    }

    /// <summary>
    /// The admin key grants full rights, so it only travels in the clear to this machine: a remote
    /// server must be reached over https, unless the operator says otherwise with --allow-http.
    /// </summary>
    private static Uri ParseServer(string text, bool allowHttp)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"--server '{text}' is not an http or https address");
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback && !allowHttp)
            throw new UsageException($"--server '{text}' is not on this machine: use https so the admin key is not sent in the clear (or --allow-http)");
        return uri;
    }

    private static string ReadKeyFile(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"the admin key file '{path}' cannot be read ({e.Message})");
        }
    }
}
