namespace Nightflit.Game;

/// <summary>One downloaded challenge as the local challenge version remembers it: the challenge and the storage times of its file.</summary>
public sealed class ChallengeData
{
    public ChallengeDeadline Deadline = new();

    /// <summary>Creation time of the published file, as the cloud storage reports it.</summary>
    public string CreationTime = "";

    /// <summary>Last update time of the published file, as the cloud storage reports it.</summary>
    public string UpdateTime = "";
}
