using System.Text.Json.Serialization;

namespace Nightflit.Game;

/// <summary>The bat's lane-change speed at one level.</summary>
public class PlayerSpeedProperty : ILevelRecord
{
    public int Level;

    /// <summary>Seconds the bat takes for one lane change; becomes its move time.</summary>
    public float MoveDelay;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    // The level-0 delay, the reference of the percentage; filled at run time, never stored.
    private float initialDelay;

    /// <summary>Speed relative to level 0, in percent, as text ("100" at level 0).</summary>
    [JsonIgnore]
    public string Percentage
    {
        get
        {
            // Without a reference delay there is nothing to compare with: show the base speed
            // rather than "NaN" or "Infinity".
            if (!(initialDelay > 0)) return "100";
            float percentage = 100f + (initialDelay - MoveDelay) / initialDelay * 100f;
            return TuningText.Number(percentage);
        }
    }

    /// <summary><see cref="Percentage"/> cut to six characters when it is longer than five.</summary>
    [JsonIgnore]
    public string TrimedPercentage
    {
        get
        {
            string text = Percentage;
            return text.Length > 5 ? text.Substring(0, 6) : text;
        }
    }

    public void SetInitial(float delay) => initialDelay = delay;

    public void SetLevel(int level) => Level = level;

    public override string ToString() => "<b>Speed:</b>\n<size=20>" + TrimedPercentage + "%</size>";
}
