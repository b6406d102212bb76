using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The three looks of a screen's group: shown (opaque, interactive, catching touches), hidden
/// (transparent, not interactive, letting touches through) and dimmed (half transparent, not
/// interactive, letting touches through). An overlay dims the main group while it is open.
/// </summary>
public static class ScreenGroups
{
    public const float DimmedAlpha = 0.5f;

    public static void Show(CanvasGroup? group) => Set(group, 1f, true);

    public static void Hide(CanvasGroup? group) => Set(group, 0f, false);

    public static void Dim(CanvasGroup? group) => Set(group, DimmedAlpha, false);

    /// <summary>True when the group is fully shown (the end screen's backdrop marks the screen as up this way).</summary>
    public static bool IsFullyShown(CanvasGroup? group) => group is not null && group.Alpha == 1f;

    private static void Set(CanvasGroup? group, float alpha, bool interactive)
    {
        if (!EngineObject.IsAlive(group)) return;
        group!.Alpha = alpha;
        group.Interactable = interactive;
        group.BlocksRaycasts = interactive;
    }
}
