/*
 * Checks that a failed save neither stops the game nor costs the player the stored profile, once
 * headless and once in a window. Both tests write a scrambled profile to a small mounted disk,
 * fill it, run the executable there with autoplay, then read the profile back and compare it with
 * the one written.
 */
using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Nightflit.Engine.Raylib.Tests.Support;
using Nightflit.Game;
using Nightflit.Tests.Support;

namespace Nightflit.Tests;

/// <summary>The executable on a data folder whose disk is full to the last byte.</summary>
public sealed class FullDiskTests
{
    private static readonly string[] Play = ["--autoplay", "--seed", "5"];

    /// <summary>
    /// ApplyXOR with the same key both scrambles and unscrambles, so this reads back what
    /// SaveThenFill wrote.
    /// </summary>
    private static GameData ReadProfile(string dataDir) =>
        JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(Path.Combine(dataDir, ".Data", "GameData.json")), ScrambleKeys.Profile));

    /// <summary>A profile with coins and a high score to lose, then a disk full to the last byte.</summary>
    private static GameData SaveThenFill(SmallDisk disk)
    {
        var before = new GameData { playerCoins = 500, highScore = 1234, tutorialComplete = true };
        var folder = Path.Combine(disk.Path, ".Data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "GameData.json"), SaveManager.ApplyXOR(JsonRecords.ToJson(before), ScrambleKeys.Profile));
        // Filling comes last, since the profile itself needs room on the disk.
        disk.Fill();
        return before;
    }

    [SmallDiskFact]
    public void A_headless_run_on_a_full_disk_plays_on_and_keeps_the_profile()
    {
        using var disk = SmallDisk.Mount(2048);
        var before = SaveThenFill(disk);

        var full = ExecutableRunner.Run(["--headless", "--simulate", "60", .. Play, "--data-dir", disk.Path]);

        Assert.True(full.ExitCode == 0, full.Errors);
        Assert.Contains("\"exceptions\":0", full.Output);
        // Shows that the run really met the full disk and reported it, instead of merely having
        // nothing to save.
        Assert.Contains("cannot be written", full.Errors);
        var after = ReadProfile(disk.Path);
        // At least, not equal: a run may add to the totals, but a profile reset to 0 coins falls
        // below 500 and fails.
        Assert.True(after.playerCoins >= before.playerCoins && after.highScore >= before.highScore);
    }

    [SmallDiskFact]
    public void The_window_on_a_full_disk_plays_on_and_keeps_the_profile()
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        Assert.True(display is not null, reason);
        using var disk = SmallDisk.Mount(2048);
        var before = SaveThenFill(disk);
        // The screenshot goes to the temp folder because the full disk has no room for it.
        var shot = Path.Combine(Path.GetTempPath(), $"nightflit-fulldisk-{Guid.NewGuid():N}.png");
        try
        {
            var full = ExecutableRunner.Run(["--windowed", .. Play, "--data-dir", disk.Path, "--screenshot-after", "8", shot],
                new Dictionary<string, string?> { ["DISPLAY"] = display!.Name });

            Assert.True(full.ExitCode == 0, full.Errors);
            Assert.True(File.Exists(shot), "the window never got as far as its screenshot");
            Assert.True(ReadProfile(disk.Path).playerCoins >= before.playerCoins);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
