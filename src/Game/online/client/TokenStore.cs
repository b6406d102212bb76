using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Keeps the signed-in account's tokens in the data folder so a returning player is signed in
/// again. The file is readable by its owner only and replaced atomically (a temporary file made
/// owner-only, flushed, then renamed over the old one); a damaged file counts as no account.
/// </summary>
public sealed class TokenStore(string path)
{
    public string FilePath { get; } = path;

    public AccountTokens? Load()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var kept = AccountTokens.FromKept(JsonNode.Parse(File.ReadAllText(FilePath)));
            if (kept is null) Debug.LogWarning("The kept account file is not readable; the player starts signed out");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"The kept account file cannot be read ({e.Message}); the player starts signed out");
            return null;
        }
    }

    /// <summary>Writes the account; false (logged) when it could not be written.</summary>
    public bool Save(AccountTokens tokens)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var temp = Path.Combine(folder, $".{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(tokens.ToJson().ToJsonString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The account could not be kept on this device: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    public void Delete()
    {
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"The kept account could not be removed: {e.Message}"); }
    }
}
