namespace Nightflit.Game.StageEditor;

/// <summary>The edited challenge, with the long names of the published record's fields; −1 locks a spell.</summary>
public sealed class EditorWeeklyChallenge
{
    public List<EditorChallengeStage> Stages = new();
    public int SlowMotionLevel;
    public int CycloneLevel;
    public int ShockwaveLevel;
    public int SpeedLevel;
    public float StartHealth;
    public int AdditionalSections;
    public float HealthPackHealth;
    public int ExtraCoins;
    public int BonusScore;

    /// <summary>A deep copy of the stages, so edits of the copy leave this record alone.</summary>
    public List<EditorChallengeStage> GetStagesCopy() => Stages.Select(s => new EditorChallengeStage(s)).ToList();
}
