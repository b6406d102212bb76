namespace Nightflit.Game;

/// <summary>
/// The HUD's experience bar as a run's stage-ups see it; each game manager has its own. A run scene
/// always has its HUD; without one (the managers on their own, a tool) the bar counts as drawn at
/// once, so the run still moves.
/// </summary>
internal sealed class RunExperienceBar
{
    private float drawnFill;

    public void Fill(float fill)
    {
        var hud = UIManager.Instance;
        if (hud is not null) hud.UpdateExpBar(fill);
        else drawnFill = fill;
    }

    /// <summary>Shows the stage on the HUD, which also drains the bar.</summary>
    public void StageUp(int stage)
    {
        var hud = UIManager.Instance;
        if (hud is not null) hud.StageUp(stage);
        else drawnFill = 0f;
    }

    public bool Full => UIManager.Instance?.ExpBarFull ?? drawnFill >= UIManager.FullMark;
}
