namespace Nightflit.Game.StageEditor;

/// <summary>A saved edit: the challenge and its name, which is also the base name of both of its files.</summary>
public sealed class EditorWeeklyChallengeFile
{
    public string FileName = "";
    public EditorWeeklyChallenge Challenge = new();
}
