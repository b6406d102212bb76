/*
 * Builds small challenges with the editor's own types, saves them through FileManager and lets the
 * executable autoplay the resulting file, so writer and reader are checked against each other.
 * Save works in the "editor" folder and Play in the "game" folder of one temporary directory, so
 * the challenge file is passed on only by its path. The tests then read the stage reached and the
 * deaths from the JSON summary.
 */
using System.Text.Json;
using Nightflit.Engine;
using Nightflit.Game;
using Nightflit.Game.StageEditor;
using WaveLanePosition = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Tests;

/// <summary>The server file the editor saves is the challenge file players get: the executable plays it to the end its stages decide.</summary>
public sealed class PublishedChallengeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightflit-published-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Saves through the editor's file manager and returns the path of the file to publish.</summary>
    private string Save(string name, float startHealth, Func<int, EditorChallengeWave> wave, int stages)
    {
        var challenge = new EditorWeeklyChallenge { SlowMotionLevel = -1, CycloneLevel = -1, ShockwaveLevel = -1, StartHealth = startHealth, HealthPackHealth = 1.5f, ExtraCoins = 25 };
        // The function is called once for each stage, so the stages do not share one wave object.
        for (int s = 0; s < stages; s++) challenge.Stages.Add(new EditorChallengeStage { Waves = { wave(s) } });
        using var host = new HeadlessHost(1, Path.Combine(dir, "editor"));
        FileManager.SetDirectories();
        // The first argument runs before the second is read, so the message holds the problem that
        // this save reported.
        Assert.True(FileManager.SaveLevel(new EditorWeeklyChallengeFile { FileName = name, Challenge = challenge }, out var problem), problem);
        return Path.Combine(FileManager.ServerLevelDirectory, name + ".txt");
    }

    private JsonElement Play(string file)
    {
        var result = ExecutableRunner.Run(["--headless", "--autoplay", "--simulate", "60", "--seed", "3", "--challenge", file, "--data-dir", Path.Combine(dir, "game")]);
        Assert.True(result.ExitCode == 0, result.Errors);
        // Takes the last line that is not empty, so other output before the summary does no harm.
        var line = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        // Clone detaches the element from its document, so it stays readable after Play returns.
        var root = JsonDocument.Parse(line).RootElement.Clone();
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        return root;
    }

    [Fact]
    public void A_harmless_two_stage_challenge_saved_by_the_editor_is_completed()
    {
        var file = Save("Two_Coins", 5f, static _ => Coins(), stages: 2);
        var summary = Play(file);
        // With two stages, a stage number of 3 or more means that both were passed.
        Assert.True(summary.GetProperty("stage").GetInt32() >= 3, summary.ToString());
        Assert.Equal(0, summary.GetProperty("deaths").GetInt32());
    }

    [Fact]
    public void A_wall_of_garlic_in_every_lane_against_a_weak_bat_is_failed()
    {
        var file = Save("Garlic_Wall", 1f, static _ => Wall(), stages: 2);
        var summary = Play(file);
        Assert.Equal(1, summary.GetProperty("stage").GetInt32());
        Assert.True(summary.GetProperty("deaths").GetInt32() >= 1, summary.ToString());
    }

    private static EditorChallengeWave Coins()
    {
        var wave = new EditorChallengeWave();
        wave.SetWaveItem(WaveLanePosition.Middle, PoolID.TestingCoin);
        wave.SetWaveItem(WaveLanePosition.Top, PoolID.TestingCoin);
        return wave;
    }

    private static EditorChallengeWave Wall()
    {
        var wave = new EditorChallengeWave();
        // Steps through the enum by number, so the lanes must be numbered without gaps from Top to
        // Bottom.
        for (var lane = WaveLanePosition.Top; lane <= WaveLanePosition.Bottom; lane++) wave.SetWaveItem(lane, PoolID.TestingGarlic);
        return wave;
    }
}
