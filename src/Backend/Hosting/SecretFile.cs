using System.Security.Cryptography;

namespace Nightflit.Backend.Hosting;

/// <summary>A secret given as a setting, or else generated once into the data folder, readable by the owner only.</summary>
public static class SecretFile
{
    /// <summary>The configured secret, else the one stored in the data folder, else a new random one stored there.</summary>
    public static string ReadOrCreate(string? configured, string dataFolder, string fileName, string what, List<string> notes)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return configured.Trim();
        string path = Path.Combine(dataFolder, fileName);
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 32 } stored) return stored;
        string secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(secret);
        File.Move(temp, path, overwrite: true);
        notes.Add($"Generated a new {what} into {path} (owner-only)");
        return secret;
    }
}
