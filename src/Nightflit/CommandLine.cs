/*
 * Turns the argument list into one LaunchOptions value, or into null and a message that says what
 * is wrong. Parse walks the list with a single index; the Take helpers receive it by reference and
 * move it past each value they consume, so the loop next sees an option again. The first bad
 * argument ends parsing. Rules that involve two options are checked after the loop, so the order
 * in which they were typed does not matter. Nothing is opened or started here: the options only
 * record what was asked for.
 */
using System.Globalization;

namespace Nightflit;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad argument gives a message for the player.</summary>
public static class CommandLine
{
    /// <summary>The longest simulation: a day of game time.</summary>
    public const float MaxSimulateSeconds = 86_400f;

    /// <summary>
    /// Plain text that is not built from the code, so a new option or a different
    /// MaxSimulateSeconds must be entered here by hand. Each line needs at least the indentation of
    /// the closing quotes, which is stripped from the output; less does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Nightflit [options]

          --help                          show this text and exit
          --data-dir DIR                  keep the profile and settings in DIR
                                          (default: $NIGHTFLIT_DATA_DIR, else $XDG_DATA_HOME/Nightflit,
                                          else ~/.local/share/Nightflit)
          --seed N                        seed the random source (replays the same game)
          --windowed                      start in a window even if full screen was chosen
          --scene N                       start in scene N (development)
          --editor                        open the stage editor (saves under DATA/Levels and
                                          DATA/ServerLevels; the latter is the file to publish)
          --challenge FILE                play the challenge in FILE (a challenge file)
          --server URL                    the game's server (default: $NIGHTFLIT_SERVER, else
                                          http://127.0.0.1:5080); "none" plays offline
          --autoplay [human]              a bot plays, through the same input as a player;
                                          "human" plays like a person (late, sometimes wrong)
          --one-run                       with --autoplay: end when the bot's first run is over
          --screenshot-after SECONDS PATH write a PNG of the window after SECONDS and exit
          --headless                      run without a window
          --simulate SECONDS              with --headless: advance SECONDS of game time (at most a
                                          day, 86400) as fast as possible, print a JSON summary and
                                          exit (1 if an exception escaped a component)
        """;

    /// <summary>Parses the arguments; on failure returns null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An empty list passes straight through and gives default options with no error.
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Names match exactly, including case. When an option is repeated, the last value
            // wins: "--seed 1 --seed 2" gives seed 2.
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" still ends in the unknown
                    // option message.
                    o = o with { ShowHelp = true };
                    break;
                case "--windowed":
                    o = o with { Windowed = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--editor":
                    o = o with { Editor = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    // The mode is optional, so the next argument is taken only if it is exactly
                    // "human". Anything else is left for the loop: "--autoplay --one-run" sets
                    // both options, while "--autoplay fast" is refused because "fast" is an
                    // unknown option.
                    if (i + 1 < args.Count && args[i + 1] == "human")
                    {
                        o = o with { AutoplayHuman = true };
                        i++;
                    }
                    break;
                case "--one-run":
                    o = o with { OneRun = true };
                    break;
                case "--challenge":
                    // Only the path is kept; ChallengeLaunch.Prepare checks and reads the file.
                    if (!TakeValue(args, ref i, a, out var file, out error)) return null;
                    o = o with { ChallengeFile = file };
                    break;
                case "--server":
                    if (!TakeValue(args, ref i, a, out var server, out error)) return null;
                    // A bad address typed here is refused at once, whereas Boot.ServerOf answers a
                    // bad one from the environment with a warning and offline play. "none" is let
                    // through for ServerOf to interpret.
                    if (server != "none" && !Nightflit.Game.OnlineSettings.TryParse(server, out _))
                    {
                        error = $"--server expects an http or https address, not '{server}'.";
                        return null;
                    }
                    o = o with { Server = server };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    if (!TakeInt(args, ref i, a, int.MinValue, out var seed, out error)) return null;
                    o = o with { Seed = seed };
                    break;
                case "--scene":
                    // Only a negative number is refused here. Boot.Start checks whether the scene
                    // is registered and falls back to the boot scene.
                    if (!TakeInt(args, ref i, a, 0, out var scene, out error)) return null;
                    o = o with { Scene = scene };
                    break;
                case "--simulate":
                    if (!TakeSeconds(args, ref i, a, out var sim, out error, MaxSimulateSeconds)) return null;
                    o = o with { SimulateSeconds = sim };
                    break;
                case "--screenshot-after":
                    // Two values follow this option, seconds first and then the path. Each call
                    // moves the index by one, so swapping them would read the path as a number.
                    if (!TakeSeconds(args, ref i, a, out var after, out error)) return null;
                    if (!TakeValue(args, ref i, a, out var path, out error)) return null;
                    o = o with { ScreenshotAfterSeconds = after, ScreenshotPath = path };
                    break;
                default:
                    error = $"Unknown option '{a}'. Try --help.";
                    return null;
            }
        }
        // Together with the next check this also rules out combining --simulate with
        // --screenshot-after, since one needs --headless and the other forbids it.
        if (o.SimulateSeconds is not null && !o.Headless)
        {
            error = "--simulate needs --headless.";
            return null;
        }
        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot-after needs a window; it cannot be used with --headless.";
            return null;
        }
        return o;
    }

    /// <summary>
    /// On success the index rests on the value, and the loop's own increment then steps to the next
    /// option. On failure it does not move.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        value = "";
        error = null;
        // A following "--" option is not taken as a value, so "--data-dir --headless" reports a
        // missing value instead of using "--headless" as the directory. A single dash is accepted,
        // which lets "--seed -5" work.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string option, int min, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error)) return false;
        // Only digits with an optional sign pass, in the same form on every system. A number
        // outside the int range, such as 3000000000, fails to parse and gets the same message as a
        // word.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = $"{option} expects a whole number{(min == 0 ? " (0 or more)" : "")}, not '{text}'.";
            return false;
        }
        return true;
    }

    private static bool TakeSeconds(IReadOnlyList<string> args, ref int i, string option, out float value, out string? error,
        float max = float.MaxValue)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error)) return false;
        // The invariant culture makes "0.5" mean a half whatever the system's decimal sign; "1e3"
        // is read as 1000. NaN and infinity can parse, hence the separate finite check.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value) || value <= 0)
        {
            error = $"{option} expects a number of seconds above 0, not '{text}'.";
            return false;
        }
        // The limit itself is allowed: for --simulate 86400 passes and 86401 does not. The message
        // speaks of a day, so a caller with another limit needs other wording.
        if (value > max)
        {
            error = $"{option} is at most {max.ToString(CultureInfo.InvariantCulture)} seconds (a day of game time), not '{text}'.";
            return false;
        }
        return true;
    }
}
