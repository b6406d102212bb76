namespace Nightflit.Game;

/// <summary>
/// The scrambling key of each kind of local file. Scrambling only keeps the files from being read
/// or edited by accident: it is no protection (the cloud copy of the profile is plain JSON), so the
/// keys are plain constants. They must never change, or files already on players' devices become
/// unreadable.
/// </summary>
public static class ScrambleKeys
{
    public const int Profile = 0x5A;
    public const int Configs = 0x3C;
    public const int Status = 0x71;
    public const int AdsVersion = 0x2E;
    public const int ChallengeVersion = 0x47;
    public const int Challenges = 0x19;
}
