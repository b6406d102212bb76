using System.Text.Json.Serialization;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game;

/// <summary>
/// A hand-authored run: its stages, the bat's stats, the spell levels and the reward of the first
/// completion. Spell levels: −2 stands for the player's own level, any other negative value for a
/// spell that is not available in this challenge.
/// </summary>
public sealed class WeeklyChallenge
{
    /// <summary>Level that stands for the player's own spell level.</summary>
    public const int PlayerOwnLevel = -2;

    public List<ChallengeStage> S = new();
    public int SML;
    public int CL;
    public int SKL;
    public int SPL;
    public float SH;
    public int AS;
    public float HPH;
    public int EC;
    public int BS;

    public WeeklyChallenge()
    {
    }

    /// <summary>The published record of an edited challenge, stage by stage and wave by wave.</summary>
    public WeeklyChallenge(EditorWeeklyChallenge challenge)
    {
        S = challenge.Stages.Select(s => new ChallengeStage(s)).ToList();
        SML = challenge.SlowMotionLevel;
        CL = challenge.CycloneLevel;
        SKL = challenge.ShockwaveLevel;
        SPL = challenge.SpeedLevel;
        SH = challenge.StartHealth;
        AS = challenge.AdditionalSections;
        HPH = challenge.HealthPackHealth;
        EC = challenge.ExtraCoins;
        BS = challenge.BonusScore;
    }

    /// <summary>The stages, played in order; a playable challenge has at least one.</summary>
    [JsonIgnore] public List<ChallengeStage> Stages { get => S; set => S = value; }

    [JsonIgnore] public int SlowMotionLevel { get => SML; set => SML = value; }

    [JsonIgnore] public int CycloneLevel { get => CL; set => CL = value; }

    [JsonIgnore] public int ShockwaveLevel { get => SKL; set => SKL = value; }

    /// <summary>Level of the player-speed tuning whose move delay the bat uses.</summary>
    [JsonIgnore] public int SpeedLevel { get => SPL; set => SPL = value; }

    /// <summary>Start health of the bat, used as it is.</summary>
    [JsonIgnore] public float StartHealth { get => SH; set => SH = value; }

    /// <summary>Health sections beyond the first.</summary>
    [JsonIgnore] public int AdditionalSections { get => AS; set => AS = value; }

    /// <summary>Heal amount of every health pickup of the challenge.</summary>
    [JsonIgnore] public float HealthPackHealth { get => HPH; set => HPH = value; }

    /// <summary>Coins paid for the first completion.</summary>
    [JsonIgnore] public int ExtraCoins { get => EC; set => EC = value; }

    /// <summary>Score added at the first completion.</summary>
    [JsonIgnore] public int BonusScore { get => BS; set => BS = value; }
}
