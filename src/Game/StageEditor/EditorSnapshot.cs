namespace Nightflit.Game.StageEditor;

/// <summary>Everything the operator edits besides the name, as the controls hold it: what undo restores and what "unsaved" compares.</summary>
public sealed class EditorSnapshot
{
    public List<EditorChallengeStage> Stages = new();
    public int SlowMotion;
    public int Cyclone;
    public int Shockwave;
    public int Speed;
    public string StartHealth = "";
    public string HealthPack = "";
    public string ExtraCoins = "";
    public string BonusScore = "";
    public int Sections;
}
