using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The one skin pack kept loaded. Asking for another skin unloads the cached pack (with everything
/// loaded from it) before the new one is read, so at most one skin's assets are ever in memory.
/// </summary>
internal sealed class SkinPackCache
{
    public string? SkinName { get; private set; }

    public AssetPack? Pack { get; private set; }

    /// <summary>The skin's pack: the cached one when it belongs to the skin, else read from <paramref name="path"/>; null (logged) when unusable.</summary>
    public AssetPack? Get(string skinName, string path)
    {
        if (Pack is not null && SkinName == skinName) return Pack;
        Unload();
        var pack = AssetPack.TryLoad(path);
        if (pack is null) return null;
        SkinName = skinName;
        Pack = pack;
        return pack;
    }

    /// <summary>Drops the cached pack if it is the skin's, so that a replaced pack file is read again.</summary>
    public void Forget(string skinName)
    {
        if (SkinName == skinName) Unload();
    }

    public void Unload()
    {
        Pack?.Dispose();
        Pack = null;
        SkinName = null;
    }
}
