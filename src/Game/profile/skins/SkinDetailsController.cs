/*
 * Fills one shared panel, reached through Instance once SetSingleton has claimed it.
 * SetSkinDetails shows a skin from textures the caller passes, while SetDefault uses the sprites
 * held by the panel itself. Both activate the panel's object, and HideSkinDetails only deactivates
 * it, so the instance stays registered while hidden.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>The skins page's details panel: a skin's name and its four pictures (floating, shockwave, cyclone, slow motion).</summary>
public sealed class SkinDetailsController : Behaviour
{
    private static SkinDetailsController? instance;

    public Text? SkinTitle;
    public Image? Float, Shockwave, Cyclone, SlowMotion;

    /// <summary>The built-in skin's pictures.</summary>
    public Sprite? FloatTexture, ShockwaveTexture, CycloneTexture, SlowMotionTexture;

    public static SkinDetailsController? Instance => instance;

    /// <summary>The first panel becomes the instance; a later one removes itself.</summary>
    public void SetSingleton() => ManagerInstance.Claim(ref instance, this);

    /// <summary>
    /// A skin without a loaded pack arrives with null textures, which are still passed on; only
    /// unassigned controls are skipped.
    /// </summary>
    public void SetSkinDetails(string skinName, Texture2D? floatTexture, Texture2D? shockwaveTexture, Texture2D? cycloneTexture, Texture2D? slowMotionTexture)
    {
        GameObject.SetActive(true);
        if (SkinTitle is not null) SkinTitle.Content = skinName;
        Float?.SetTexture(floatTexture);
        Shockwave?.SetTexture(shockwaveTexture);
        Cyclone?.SetTexture(cycloneTexture);
        SlowMotion?.SetTexture(slowMotionTexture);
    }

    public void SetDefault()
    {
        GameObject.SetActive(true);
        if (SkinTitle is not null) SkinTitle.Content = SaveManager.DefaultSkin;
        Show(Float, FloatTexture);
        Show(Shockwave, ShockwaveTexture);
        Show(Cyclone, CycloneTexture);
        Show(SlowMotion, SlowMotionTexture);
    }

    /// <summary>
    /// Assigns even a null picture, replacing whatever sprite the image held.
    /// </summary>
    private static void Show(Image? image, Sprite? picture)
    {
        if (image is not null) image.Sprite = picture;
    }

    public void HideSkinDetails() => GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the first panel's registration, hence the
        // comparison.
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
