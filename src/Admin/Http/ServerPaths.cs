namespace Nightflit.Admin;

/// <summary>Builds request paths with every segment escaped, so a name can never reach another path.</summary>
public static class ServerPaths
{
    /// <summary>"a/b c" → "a/b%20c".</summary>
    public static string Escape(string path) =>
        string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    public static string Database(string path) => "/" + Escape(path.Trim('/')) + ".json";

    public static string StorageObject(string path) => "/storage/v1/o/" + Escape(path);

    public static string StorageMetadata(string path) => "/storage/v1/m/" + Escape(path);
}
