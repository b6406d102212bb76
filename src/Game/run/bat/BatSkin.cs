using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The look of the player's chosen skin, given to a bat's animator when the bat is created.</summary>
public static class BatSkin
{
    /// <summary>
    /// Makes sure the chosen skin is on the device (else the built-in one is chosen), then gives the
    /// animator the skin's animation set. Without a save manager (a tool, a bare test scene) or
    /// with the built-in skin the bat keeps its own look.
    /// </summary>
    public static void Apply(Animator? animator)
    {
        if (!EngineObject.IsAlive(SaveManager.Instance)) return;
        SaveManager.CheckCurrentSkin();
        if (animator is null || SaveManager.GetCurrentSkin() == SaveManager.DefaultSkin) return;
        var skin = SaveManager.GetSkinAnimator()?.GetAnimator(SaveManager.SkinAnimatorName);
        if (skin is not null) animator.Controller = skin;
    }
}
