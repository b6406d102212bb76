/*
 * Runs the game's executable without a window through ExecutableRunner and judges it by its exit
 * code, its standard output and its error text. A good run ends with 0 and prints a JSON summary;
 * a refused option or challenge file ends with 2 and a reason among the errors. Where a run is
 * given a data folder, it is a fresh one under the temporary path, removed after the test. xunit
 * makes a new instance for each test case, so the folders in fields are not shared between cases.
 */
using System.Text.Json;

namespace Nightflit.Tests;

public sealed class HeadlessTests : IDisposable
{
    // The game keeps its profile and log in the data folder; tests must not touch the user's own.
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "nightflit-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made throws DirectoryNotFoundException, which is an IOException,
        // so a case that starts nothing with this folder still passes.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    public void Simulating_a_minute_prints_one_line_of_json_and_exits_cleanly(string scene)
    {
        var result = ExecutableRunner.Run(["--headless", "--simulate", "60", "--seed", "9", "--scene", scene, "--data-dir", dataDir]);

        Assert.True(result.ExitCode == 0, result.Errors);
        // Dropping empty entries ignores the piece after the final newline; a second line of text
        // would fail here.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(60, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        // The frame count is tied to the 60 simulated seconds above: 3600 / 60 = 60 frames for
        // each.
        Assert.Equal(3600, root.GetProperty("frames").GetInt64());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(9, root.GetProperty("seed").GetInt32());
        Assert.True(root.GetProperty("realSeconds").GetDouble() > 0);
        Assert.True(root.GetProperty("speedup").GetDouble() > 1);
    }

    [Fact]
    public void A_bad_option_exits_with_usage_and_code_two()
    {
        var result = ExecutableRunner.Run(["--frobnicate"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown option '--frobnicate'", result.Errors);
        Assert.Contains("Usage: Nightflit", result.Errors);
    }
}

public sealed class ChallengeLaunchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightflit-challenge-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Five steps up lead from the build output (bin, configuration, framework) through the project
    /// folder and tests to the repository root, so this relies on the usual output layout.
    /// </summary>
    private static string Example => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "challenges", "full_moon_rush.json");

    [Fact]
    public void A_challenge_file_is_played_headless()
    {
        var result = ExecutableRunner.Run(["--headless", "--challenge", Path.GetFullPath(Example), "--simulate", "20", "--data-dir", dir]);
        Assert.True(result.ExitCode == 0, result.Errors);
        // A plain text match: it needs the summary to be written without a space after the colon.
        Assert.Contains("\"exceptions\":0", result.Output);
    }

    /// <summary>
    /// The first content is not JSON at all; the second parses but its list is empty. Both must be
    /// refused with the same words.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not a playable challenge file")]
    [InlineData("{\"FN\":\"A\",\"C\":{\"S\":[]}}", "not a playable challenge file")]
    public void A_bad_challenge_file_is_refused_with_its_reason(string content, string expected)
    {
        var path = Path.Combine(dir, "bad.json");
        File.WriteAllText(path, content);
        var result = ExecutableRunner.Run(["--headless", "--challenge", path, "--simulate", "5", "--data-dir", dir]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
    }

    [Fact]
    public void A_missing_challenge_file_is_refused()
    {
        var result = ExecutableRunner.Run(["--headless", "--challenge", Path.Combine(dir, "nope.json"), "--simulate", "5"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("No challenge file", result.Errors);
    }
}

public sealed class EditorOptionTests
{
    [Fact]
    public void The_editor_opens_headless_and_runs_without_an_exception()
    {
        var dir = Directory.CreateTempSubdirectory("nightflit-editor-").FullName;
        try
        {
            var result = ExecutableRunner.Run(["--editor", "--headless", "--simulate", "5", "--data-dir", dir]);
            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.Contains("\"exceptions\":0", result.Output);
            Assert.True(Directory.Exists(Path.Combine(dir, "Levels")));
            Assert.True(Directory.Exists(Path.Combine(dir, "ServerLevels")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
