using System.Text.Json.Serialization;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game;

/// <summary>
/// The top-level object of a challenge file. The file keeps short keys (<c>FN</c>, <c>C</c>); the
/// properties give them their long names in code and are never written.
/// </summary>
public sealed class WeeklyChallengeFile
{
    /// <summary>The challenge's name: the file is this name plus ".txt", and completed challenges remember it.</summary>
    public string FN = "";

    public WeeklyChallenge C = new();

    public WeeklyChallengeFile()
    {
    }

    /// <summary>The publishable form of a saved edit.</summary>
    public WeeklyChallengeFile(EditorWeeklyChallengeFile file)
    {
        FN = file.FileName;
        C = new WeeklyChallenge(file.Challenge);
    }

    [JsonIgnore]
    public string FileName
    {
        get => FN;
        set => FN = value;
    }

    [JsonIgnore]
    public WeeklyChallenge Challenge
    {
        get => C;
        set => C = value;
    }
}
