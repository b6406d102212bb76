using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>One published skin: its name, its price (coins as a whole number, or any other text for a skin not priced in coins) and its loaded icon pack.</summary>
public sealed class SkinProperties
{
    public string SkinName = "";
    public string SkinPrice = "";
    public AssetPack? SkinAssetBundle;

    public bool SkinLoaded => SkinAssetBundle is not null;
}
