namespace Nightflit.Game;

/// <summary>
/// Decides whether a challenge read from outside can be played. The menu and the run trust the
/// challenge cache to hold only playable files, so every reader rejects a damaged or out-of-range
/// challenge here, with the reason, instead of letting it fail later inside a run.
/// </summary>
public static class WeeklyChallengeValidator
{
    /// <summary>Longest challenge name, which is also a file name.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Longest pause between two waves that an authored stage may ask for, in seconds.</summary>
    public const float MaxWaveDelay = 3600f;

    /// <summary>Most health sections beyond the first that the health bar can show.</summary>
    public const int MaxAdditionalSections = 100;

    private static readonly char[] ForbiddenNameChars = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>True when the challenge can be played; otherwise <paramref name="problem"/> says why.</summary>
    public static bool IsValid(WeeklyChallengeFile? file, out string problem, ChallengeLevelLimits? limits = null)
    {
        if (file is null) return Fail("the file holds no challenge", out problem);
        if (!IsSafeFileName(file.FN, out problem)) return false;
        if (file.C is null) return Fail("the challenge (C) is missing", out problem);
        return IsValid(file.C, limits ?? ChallengeLevelLimits.Unbounded, out problem);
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

    private static bool IsValid(WeeklyChallenge c, ChallengeLevelLimits limits, out string problem)
    {
        if (c.S is null || c.S.Count == 0) return Fail("the challenge has no stages (S)", out problem);
        for (int i = 0; i < c.S.Count; i++)
            if (!IsValid(c.S[i], i + 1, out problem)) return false;
        return AreLevelsValid(c, limits, out problem) && AreStatsValid(c, out problem);
    }

    private static bool IsValid(ChallengeStage? stage, int number, out string problem)
    {
        if (stage is null) return Fail($"stage {number} is empty (null)", out problem);
        if (stage.W is null) return Fail($"stage {number} has no wave list (W)", out problem);
        for (int i = 0; i < stage.W.Count; i++)
            if (!IsValid(stage.W[i], $"stage {number}, wave {i + 1}", out problem)) return false;
        problem = "";
        return true;
    }

    private static bool IsValid(ChallengeWave? wave, string where, out string problem)
    {
        if (wave is null) return Fail($"{where} is empty (null)", out problem);
        if (!float.IsFinite(wave.WD) || wave.WD < 0f || wave.WD > MaxWaveDelay)
            return Fail($"{where} has the delay (WD) {wave.WD}, outside 0 to {MaxWaveDelay} seconds", out problem);
        return IsLaneItem(wave.T, "T", where, out problem)
            && IsLaneItem(wave.U, "U", where, out problem)
            && IsLaneItem(wave.M, "M", where, out problem)
            && IsLaneItem(wave.L, "L", where, out problem)
            && IsLaneItem(wave.B, "B", where, out problem);
    }

    private static bool IsLaneItem(PoolID item, string key, string where, out string problem)
    {
        if (LaneItemKinds.IsLaneItem(item))
        {
            problem = "";
            return true;
        }
        return Fail($"{where} has the lane item ({key}) {(int)item}, which is not an empty lane (15) or a challenge object (16 to 21)", out problem);
    }

    private static bool AreLevelsValid(WeeklyChallenge c, ChallengeLevelLimits limits, out string problem) =>
        IsSpellLevel(c.SML, "SML", limits.SlowMotionMaxLevel, out problem)
        && IsSpellLevel(c.CL, "CL", limits.CycloneMaxLevel, out problem)
        && IsSpellLevel(c.SKL, "SKL", limits.ShockwaveMaxLevel, out problem)
        && IsInRange(c.SPL, "SPL", 0, limits.PlayerSpeedMaxLevel, out problem);

    // Negative spell levels are meaningful (the player's own level, or no spell), so only the top is bounded.
    private static bool IsSpellLevel(int level, string key, int max, out string problem) =>
        IsInRange(level, key, int.MinValue, max, out problem);

    private static bool AreStatsValid(WeeklyChallenge c, out string problem)
    {
        if (!float.IsFinite(c.SH) || c.SH <= 0f) return Fail($"the start health (SH) {c.SH} is not above 0", out problem);
        if (!float.IsFinite(c.HPH) || c.HPH < 0f) return Fail($"the health-pack health (HPH) {c.HPH} is negative or not a number", out problem);
        return IsInRange(c.AS, "AS", 0, MaxAdditionalSections, out problem)
            && IsInRange(c.EC, "EC", 0, int.MaxValue, out problem)
            && IsInRange(c.BS, "BS", 0, int.MaxValue, out problem);
    }

    private static bool IsInRange(int value, string key, int min, int max, out string problem)
    {
        if (value < min) return Fail($"the value of {key} is {value}, below the lowest allowed {min}", out problem);
        if (value > max) return Fail($"the value of {key} is {value}, above the highest allowed {max}", out problem);
        problem = "";
        return true;
    }

    private static string Printable(char c) => char.IsControl(c) ? $"U+{(int)c:X4}" : c.ToString();

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
