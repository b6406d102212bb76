/*
 * Calls CommandLine.Parse directly, without starting the game, and pins both outcomes: accepted
 * arguments give filled LaunchOptions and a null error, refused ones give null and a message
 * naming the reason.
 */
namespace Nightflit.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // A value may start with a single dash: -5 is read as the seed. --screenshot-after takes
        // two values, the seconds and then the path.
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/x", "--seed", "-5", "--windowed", "--scene", "2", "--editor", "--screenshot-after", "1.5", "shot.png"],
            out var error)!;
        Assert.Null(error);
        // Comparing whole objects also catches an option that changes a property it should not
        // touch.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x", Seed = -5, Windowed = true, Scene = 2, Editor = true,
            ScreenshotAfterSeconds = 1.5f, ScreenshotPath = "shot.png",
        }, o);
        Assert.Equal(60f, CommandLine.Parse(["--headless", "--simulate", "60"], out _)!.SimulateSeconds);
        // The upper limit is inclusive: 86400 passes here, while 86401 is refused below.
        Assert.Equal(86_400f, CommandLine.Parse(["--headless", "--simulate", "86400"], out _)!.SimulateSeconds);
        Assert.True(CommandLine.Parse(["--help"], out _)!.ShowHelp);
        var bot = CommandLine.Parse(["--autoplay", "--challenge", "week.json"], out _)!;
        Assert.True(bot.Autoplay);
        Assert.Equal("week.json", bot.ChallengeFile);
    }

    /// <summary>
    /// Lines are split at single spaces, so no argument here can contain one. NaN has its own row
    /// because comparisons such as NaN &lt;= 0 are false.
    /// </summary>
    [Theory]
    [InlineData("--nope", "Unknown option '--nope'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed ten", "--seed expects a whole number, not 'ten'")]
    [InlineData("--scene -1", "--scene expects a whole number (0 or more)")]
    [InlineData("--data-dir --windowed", "--data-dir needs a value")]
    [InlineData("--simulate 10", "--simulate needs --headless")]
    [InlineData("--headless --simulate 0", "above 0")]
    [InlineData("--headless --simulate NaN", "above 0")]
    [InlineData("--headless --simulate 86401", "at most 86400 seconds")]
    [InlineData("--headless --simulate 1e30", "at most 86400 seconds")]
    [InlineData("--screenshot-after 2", "--screenshot-after needs a value")]
    [InlineData("--challenge", "--challenge needs a value")]
    [InlineData("--headless --screenshot-after 1 a.png", "cannot be used with --headless")]
    public void Bad_arguments_are_refused_with_a_reason(string line, string expected)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Contains(expected, error);
    }
}
