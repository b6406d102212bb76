using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Admin;

/// <summary>
/// Checks a skin's two asset packs with the engine's own pack reader: the icon pack must hold the
/// shop's four pictures as PNGs, the skin pack the bat's animator.
/// </summary>
public static class SkinPackCheck
{
    /// <summary>The game downloads icon packs of at most 50 MiB and skin packs of at most 30 MiB.</summary>
    public const long MaxIconPackBytes = 50L * 1024 * 1024;

    public const long MaxSkinPackBytes = 30L * 1024 * 1024;

    /// <summary>The pictures of an icon pack, one per pose, by asset name ("Float.png" → "Float").</summary>
    public static readonly string[] IconNames = { "Float", "Shockwave", "Cyclone", "SlowMotion" };

    public static byte[] ReadIconPack(string path)
    {
        var bytes = InputFile.ReadBytes(path, MaxIconPackBytes, "the icon pack");
        using var pack = Load(bytes, path, "icon pack");
        foreach (var name in IconNames)
        {
            if (!pack.Contains(name)) throw Bad(path, "icon pack", $"it has no picture {name}.png");
            if (pack.GetTexture(name) is null) throw Bad(path, "icon pack", $"its picture {name}.png is not a usable PNG");
        }
        return bytes;
    }

    public static byte[] ReadSkinPack(string path)
    {
        var bytes = InputFile.ReadBytes(path, MaxSkinPackBytes, "the skin pack");
        using var pack = Load(bytes, path, "skin pack");
        string animator = SaveManager.SkinAnimatorName;
        if (!pack.Contains(animator)) throw Bad(path, "skin pack", $"it has no animator {animator}.controller");
        if (pack.GetAnimator(animator) is null) throw Bad(path, "skin pack", $"its animator {animator}.controller cannot be used (see the warning above)");
        return bytes;
    }

    private static AssetPack Load(byte[] bytes, string path, string what)
    {
        try
        {
            return AssetPack.Load(bytes, packName: $"{what} '{path}'");
        }
        catch (AssetPackException e)
        {
            throw Bad(path, what, e.Message);
        }
    }

    private static UsageException Bad(string path, string what, string reason) => new($"the {what} '{path}' cannot be published: {reason}");
}
