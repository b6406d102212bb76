namespace Nightflit.Game.Tests;

/// <summary>Stands in for the sound manager: counts what was asked for and tracks the looping sources.</summary>
public sealed class SoundLog
{
    private readonly Dictionary<RunSound, int> played = new();
    private readonly HashSet<RunSound> playing = new();

    public void Attach()
    {
        RunHooks.PlaySound = s =>
        {
            played[s] = Played(s) + 1;
            playing.Add(s);
        };
        RunHooks.StopSound = s => playing.Remove(s);
        RunHooks.IsSoundPlaying = s => playing.Contains(s);
    }

    public int Played(RunSound sound) => played.GetValueOrDefault(sound);

    public bool IsPlaying(RunSound sound) => playing.Contains(sound);

    public void Clear() => played.Clear();
}
