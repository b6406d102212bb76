using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game;

// The caches of downloaded weekly challenges, skin packs and shop icon packs.
public sealed partial class SaveManager
{
    /// <summary>Name of the skin's animator inside its pack ("SkinAnimator.controller").</summary>
    public const string SkinAnimatorName = "SkinAnimator";

    private const string SkinPackExtension = ".assetbundle";
    private const string IconPackSuffix = "Icons.assetbundle";

    private static readonly SkinPackCache currentSkinBundle = new();

    /// <summary>The icon packs of the current skins version are on the device.</summary>
    public static bool SkinsAvailable { get; private set; }

    /// <summary>Folder of the current skins version's icon packs; set by <see cref="CheckSkinsVersion"/>.</summary>
    public static string? shopVersionPath { get; private set; }

    public static bool IsChallengeDownloaded(string name) => TryChallengePath(name, out var path) && File.Exists(path);

    /// <summary>Stores a downloaded challenge file in the cache, scrambled.</summary>
    public static bool SaveChallenge(string name, byte[]? bytes)
    {
        if (!TryChallengePath(name, out var path)) return false;
        if (bytes is null)
        {
            Debug.LogWarning($"Challenge '{name}' has no content; nothing was stored");
            return false;
        }
        HiddenDirectory.Ensure(Paths.ChallengesDirectory);
        return ScrambledFile.Write(path, DecodeUtf8(bytes), ScrambleKeys.Challenges);
    }

    /// <summary>The cached challenge; null (logged) when it is missing, damaged or cannot be played.</summary>
    public static WeeklyChallengeFile? GetChallenge(string name)
    {
        if (!TryChallengePath(name, out var path)) return null;
        var json = ScrambledFile.ReadText(path, ScrambleKeys.Challenges);
        if (json is null)
        {
            Debug.LogWarning($"Challenge '{name}' is not in the cache");
            return null;
        }
        return WeeklyChallengeFileStore.TryParse(json, path, out var file) ? file : null;
    }

    /// <summary>Empties the challenge cache; failures are logged and otherwise ignored.</summary>
    public static void DeleteChallenges()
    {
        try
        {
            var directory = Paths.ChallengesDirectory;
            if (!Directory.Exists(directory))
            {
                Log("No old challenges available");
                return;
            }
            Log("Deleting Old Challenges");
            foreach (var file in Directory.GetFiles(directory)) File.Delete(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log("Error trying to delete old challenges");
            Debug.LogWarning($"Old challenges not deleted: {e.Message}");
        }
    }

    /// <summary>The skin can be shown: it is the built-in one, or its pack is on the device.</summary>
    public static bool SkinAvailableLocally(string? name)
    {
        if (name == DefaultSkin) return true;
        if (string.IsNullOrEmpty(name)) return false;
        return TrySkinPackPath(name, out var path) && File.Exists(path);
    }

    /// <summary>
    /// Stores a downloaded skin pack and selects the skin. A pack that cannot be read is refused, so
    /// a damaged download never becomes the selected skin.
    /// </summary>
    public static bool SaveSkinLocally(string name, byte[]? bytes)
    {
        if (!TrySkinPackPath(name, out var path)) return false;
        using (var check = bytes is null ? null : AssetPack.TryLoad(bytes))
        {
            if (check is null)
            {
                Log($"The skin pack of {name} is not usable and was not stored");
                return false;
            }
        }
        HiddenDirectory.Ensure(Paths.SkinsDirectory);
        if (!AtomicFile.WriteAllBytes(path, bytes)) return false;
        currentSkinBundle.Forget(name);
        EventManager.RaiseSkinSelected(name);
        return true;
    }

    /// <summary>Falls back to the built-in skin when the selected one is not on the device, then announces the current skin.</summary>
    public static void CheckCurrentSkin()
    {
        if (!SkinAvailableLocally(GetCurrentSkin())) UpdatePlayerCurrentSkin(DefaultSkin);
        EventManager.RaiseSkinSelected(GetCurrentSkin()!);
    }

    /// <summary>
    /// The loaded pack of the current skin, which holds its animator (<see cref="SkinAnimatorName"/>)
    /// and frames; null for the built-in skin or a pack that is missing, damaged or has no animator.
    /// Only one skin pack stays loaded: asking for another skin unloads the previous pack first.
    /// </summary>
    public static AssetPack? GetSkinAnimator()
    {
        var skin = GetCurrentSkin();
        if (skin is null || skin == DefaultSkin || !TrySkinPackPath(skin, out var path)) return null;
        var pack = currentSkinBundle.Get(skin, path);
        if (pack is null || pack.Contains(SkinAnimatorName)) return pack;
        Debug.LogWarning($"The skin pack of {skin} has no {SkinAnimatorName}; the built-in look stays");
        return null;
    }

    /// <summary>Chooses the icon folder of the skins version and tells whether its icons are already here.</summary>
    public static void CheckSkinsVersion(string version)
    {
        SkinsAvailable = false;
        shopVersionPath = null;
        if (!CacheFileName.Check(version, "skins version")) return;
        var icons = Paths.ShopIconsDirectory;
        shopVersionPath = Path.Combine(icons, version);
        if (!Directory.Exists(icons))
        {
            Log("Creating skin directory");
            HiddenDirectory.Ensure(icons);
            HiddenDirectory.Ensure(shopVersionPath);
        }
        else if (Directory.Exists(shopVersionPath))
        {
            SkinsAvailable = true;
        }
        else
        {
            Log("Creating new version skin directory");
            HiddenDirectory.Ensure(shopVersionPath);
        }
    }

    /// <summary>Stores a skin's shop icon pack in the folder of the current skins version.</summary>
    public static bool SaveSkinIconAssetBundle(string name, byte[]? bytes)
    {
        if (!TryIconPackPath(name, out var path)) return false;
        if (bytes is null)
        {
            Debug.LogWarning($"The icon pack of {name} has no content; nothing was stored");
            return false;
        }
        return AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>The skin's icon pack from the current version's folder; the caller owns (and disposes) it.</summary>
    public static AssetPack? GetSkinAssetBundle(string name) => TryIconPackPath(name, out var path) ? AssetPack.TryLoad(path) : null;

    /// <summary>Removes the current version's icon folder with whatever it holds, so that the next check downloads every icon again.</summary>
    public static void DeleteSkinsDirectory()
    {
        var directory = shopVersionPath;
        if (directory is null) return;
        try
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
            SkinsAvailable = false;
        }
        catch (Exception e) when (FileErrors.IsRoutine(e))
        {
            Debug.LogWarning($"Could not remove the icon folder '{directory}': {e.Message}");
        }
    }

    private static bool TryChallengePath(string? name, out string path) =>
        TryCachePath(Paths.ChallengesDirectory, name, WeeklyChallengeFileStore.Extension, "challenge", out path);

    private static bool TrySkinPackPath(string? name, out string path) =>
        TryCachePath(Paths.SkinsDirectory, name, SkinPackExtension, "skin", out path);

    private static bool TryIconPackPath(string? name, out string path)
    {
        path = "";
        if (shopVersionPath is null)
        {
            Debug.LogWarning($"No skins version was checked; there is no icon folder for {name}");
            return false;
        }
        return TryCachePath(shopVersionPath, name, IconPackSuffix, "skin", out path);
    }

    private static bool TryCachePath(string directory, string? name, string suffix, string what, out string path)
    {
        path = "";
        if (!CacheFileName.Check(name, what)) return false;
        path = Path.Combine(directory, name + suffix);
        return true;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
