namespace Nightflit.Game;

/// <summary>
/// What the loading screen shows for a background load's progress (0..0.9 until the scene is
/// ready). From the boot scene the bar is already half full from the online start-up, so it goes
/// on from there and the percentage is rounded; elsewhere the bar starts empty and the percentage
/// is cut down to a whole number.
/// </summary>
public static class LoadingProgress
{
    /// <summary>The share of the work a background load has done when its scene is ready.</summary>
    public const float Ready = 0.9f;

    private static readonly string[] PercentTexts = MakePercentTexts();

    public static float Fill(float progress, bool fromBoot) => progress / Ready + (fromBoot ? 0.5f : 0f);

    public static int Percent(float progress, bool fromBoot)
    {
        float share = progress / Ready * 100f;
        return (int)MathF.Floor(fromBoot ? 0.5f + share : share);
    }

    /// <summary>"{n}%", from a table for 0..100 so that the per-frame update does not allocate.</summary>
    public static string PercentText(int percent) =>
        percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : percent + "%";

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i + "%";
        return texts;
    }
}
