namespace Nightflit.Game;

/// <summary>
/// The HUD's experience bar as the run's stage-ups see it. A run scene always has its HUD; without
/// one (the managers on their own, a tool) the bar counts as drawn at once, so the run still moves.
/// </summary>
internal static class RunExperienceBar
{
    private static float drawnFill;

    public static void Fill(float fill)
    {
        var hud = UIManager.Instance;
        if (hud is not null) hud.UpdateExpBar(fill);
        else drawnFill = fill;
    }

    /// <summary>Shows the stage on the HUD, which also drains the bar.</summary>
    public static void StageUp(int stage)
    {
        var hud = UIManager.Instance;
        if (hud is not null) hud.StageUp(stage);
        else drawnFill = 0f;
    }

    public static bool Full => UIManager.Instance?.ExpBarFull ?? drawnFill >= UIManager.FullMark;

    internal static void ResetForTests() => drawnFill = 0f;
}
