using System.Collections;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The touch handling of a shop upgrade item: holding it opens the stats panel (after a short delay,
/// so quick swipes still scroll the shop) and keeps the shop from scrolling under the held finger;
/// letting go closes the panel.
/// </summary>
public abstract class UpgradeInfoController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of game time a press must last before the panel opens.</summary>
    public const float HoldSeconds = 0.15f;

    private static readonly WaitForSeconds Hold = new(HoldSeconds);

    /// <summary>The shop's scroll view.</summary>
    public ScrollRect? Scroll;

    private Routine? showStats;

    public void OnPointerDown(PointerEventData eventData)
    {
        StopRoutine(showStats);
        showStats = StartRoutine(ShowStatsAfterHold());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        CloseStats();
        StopRoutine(showStats);
        showStats = null;
    }

    protected override void OnDisable()
    {
        CloseStats();
        showStats = null;
    }

    /// <summary>Fills and shows the panel for this item.</summary>
    protected abstract void ShowStats(UpgradeStatsManager panel);

    private IEnumerator ShowStatsAfterHold()
    {
        yield return Hold;
        var panel = UpgradeStatsManager.Instance;
        if (EngineObject.IsAlive(panel)) ShowStats(panel!);
        else Debug.LogWarning($"{Name}: no stats panel to show");
        if (Scroll is not null) Scroll.Enabled = false;
        showStats = null;
    }

    private void CloseStats()
    {
        var panel = UpgradeStatsManager.Instance;
        if (EngineObject.IsAlive(panel)) panel!.HideStats();
        if (Scroll is not null && EngineObject.IsAlive(Scroll)) Scroll.Enabled = true;
    }
}
