using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The three looks of a group of controls: shown (opaque, interactable, catching the pointer),
/// hidden (transparent, not interactable, letting the pointer through) and dimmed (half
/// transparent, not interactable, letting the pointer through), as an overlay dims what is behind it.
/// </summary>
public static class ScreenGroups
{
    public const float DimmedAlpha = 0.5f;

    public static void Show(CanvasGroup? group) => Set(group, 1f, true);

    public static void Hide(CanvasGroup? group) => Set(group, 0f, false);

    public static void Dim(CanvasGroup? group) => Set(group, DimmedAlpha, false);

    public static bool IsShown(CanvasGroup? group) => group is not null && group.Alpha >= 1f && group.Interactable;

    private static void Set(CanvasGroup? group, float alpha, bool on)
    {
        if (group is null || !EngineObject.IsAlive(group)) return;
        group.Alpha = alpha;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }
}
