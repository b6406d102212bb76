using Nightflit.Game;
using Nightflit.Game.Content;

namespace Nightflit;

/// <summary>The command line's --challenge: reads the file before anything starts, so a bad one is refused with its reason.</summary>
public static class ChallengeLaunch
{
    public static bool Prepare(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"No challenge file at '{path}'.");
            return false;
        }
        // The reader says why a file is refused in its own log line.
        if (!WeeklyChallengeFileStore.TryRead(path, out var file) || file is null)
        {
            Console.Error.WriteLine($"'{path}' is not a playable challenge file.");
            return false;
        }
        LevelManager.LaunchChallenge = file;
        return true;
    }
}
