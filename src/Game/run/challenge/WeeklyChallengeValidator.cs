using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Decides whether a challenge read from outside can be played, and brings it within the bounds
/// the run can hold. It plays what the game's rules play (a lane item outside the challenge kinds
/// is a health pickup, a bat may start with no health); values that would break a run or the
/// profile (a level the tuning does not have, a delay of days, no health sections) are clamped with
/// a log line; only a challenge that cannot be played at all (no stages, a missing stage or wave,
/// a name that is no file name) is turned away, with the reason.
/// </summary>
public static class WeeklyChallengeValidator
{
    /// <summary>Longest challenge name, which is also a file name.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Longest pause between two waves that an authored stage may ask for, in seconds.</summary>
    public const float MaxWaveDelay = 3600f;

    /// <summary>Most health sections beyond the first that the health bar can show.</summary>
    public const int MaxAdditionalSections = 100;

    /// <summary>Largest start health or health-pack health a challenge keeps (far past any health bar).</summary>
    public const float MaxHealth = 10_000f;

    private static readonly char[] ForbiddenNameChars = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>
    /// True when the challenge can be played, its out-of-bounds values now clamped (each logged);
    /// otherwise <paramref name="problem"/> says why it cannot.
    /// </summary>
    public static bool IsValid(WeeklyChallengeFile? file, out string problem, ChallengeLevelLimits? limits = null)
    {
        if (file is null) return Fail("the file holds no challenge", out problem);
        if (!IsSafeFileName(file.FN, out problem)) return false;
        if (file.C is null) return Fail("the challenge (C) is missing", out problem);
        if (!IsValid(file.C, out problem)) return false;
        Clamp(file.FN, file.C, limits ?? ChallengeLevelLimits.Unbounded);
        return true;
    }

    /// <summary>
    /// A challenge name is used as a file name, so it must stay a plain name inside its folder:
    /// not empty, not "." or "..", without path separators, reserved characters or control characters.
    /// </summary>
    public static bool IsSafeFileName(string? name, out string problem)
    {
        if (string.IsNullOrWhiteSpace(name)) return Fail("the name (FN) is empty", out problem);
        if (name.Length > MaxNameLength) return Fail($"the name (FN) is longer than {MaxNameLength} characters", out problem);
        if (name == "." || name == "..") return Fail($"the name (FN) '{name}' is not a file name", out problem);
        if (name.Trim() != name) return Fail("the name (FN) starts or ends with blanks", out problem);
        foreach (char c in name)
            if (char.IsControl(c) || Array.IndexOf(ForbiddenNameChars, c) >= 0)
                return Fail($"the name (FN) '{name}' holds the character '{Printable(c)}', which a file name cannot hold", out problem);
        problem = "";
        return true;
    }

    private static bool IsValid(WeeklyChallenge c, out string problem)
    {
        if (c.S is null || c.S.Count == 0) return Fail("the challenge has no stages (S)", out problem);
        for (int i = 0; i < c.S.Count; i++)
            if (!IsValid(c.S[i], i + 1, out problem)) return false;
        problem = "";
        return true;
    }

    private static bool IsValid(ChallengeStage? stage, int number, out string problem)
    {
        if (stage is null) return Fail($"stage {number} is empty (null)", out problem);
        if (stage.W is null) return Fail($"stage {number} has no wave list (W)", out problem);
        for (int i = 0; i < stage.W.Count; i++)
            if (stage.W[i] is null) return Fail($"stage {number}, wave {i + 1} is empty (null)", out problem);
        problem = "";
        return true;
    }

    private static void Clamp(string name, WeeklyChallenge c, ChallengeLevelLimits limits)
    {
        for (int s = 0; s < c.S.Count; s++)
            for (int w = 0; w < c.S[s].W.Count; w++)
            {
                var wave = c.S[s].W[w];
                wave.WD = Clamped(name, $"stage {s + 1}, wave {w + 1}: the delay (WD)", wave.WD, 0f, MaxWaveDelay, 1f);
            }
        // Negative spell levels are meaningful (the player's own level, or no spell), so only the top is bounded.
        c.SML = Clamped(name, "SML", c.SML, int.MinValue, limits.SlowMotionMaxLevel);
        c.CL = Clamped(name, "CL", c.CL, int.MinValue, limits.CycloneMaxLevel);
        c.SKL = Clamped(name, "SKL", c.SKL, int.MinValue, limits.ShockwaveMaxLevel);
        c.SPL = Clamped(name, "SPL", c.SPL, 0, limits.PlayerSpeedMaxLevel);
        c.SH = Clamped(name, "the start health (SH)", c.SH, 0f, MaxHealth, 0f);
        c.HPH = Clamped(name, "the health-pack health (HPH)", c.HPH, -MaxHealth, MaxHealth, 0f);
        c.AS = Clamped(name, "AS", c.AS, 0, MaxAdditionalSections);
        // The reward and the bonus score are held to their range by the file's reader (RewardBounds).
    }

    private static int Clamped(string name, string key, int value, int min, int max)
    {
        int kept = Math.Clamp(value, min, Math.Max(min, max));
        if (kept != value) Debug.LogWarning($"Challenge '{name}': the value of {key} is {value}, outside {min} to {max}; it is played as {kept}");
        return kept;
    }

    private static float Clamped(string name, string what, float value, float min, float max, float whenNotANumber)
    {
        float kept = float.IsNaN(value) ? whenNotANumber : Math.Clamp(value, min, max);
        if (kept != value) Debug.LogWarning($"Challenge '{name}': {what} is {value}, outside {min} to {max}; it is played as {kept}");
        return kept;
    }

    private static string Printable(char c) => char.IsControl(c) ? $"U+{(int)c:X4}" : c.ToString();

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
