/*
 * Steps the game frame by frame with no display and turns the outcome into a process exit code.
 * Run builds the host, forwards the quit signals to its platform, and only then boots the game.
 * With a length it hands over to Simulate, which steps a computed number of frames and gathers the
 * host's and the bot's figures for one JSON line. Both ways run the quit hooks after the last
 * step.
 */
using System.Diagnostics;
using System.Text.Json;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit;

/// <summary>Runs the game without a window: for servers, CI and the autoplay soak.</summary>
public static class HeadlessRunner
{
    /// <summary>The summary line printed after a simulation.</summary>
    public sealed record Summary(double SimulatedSeconds, long Frames, double RealSeconds, double Speedup, int Exceptions, int Seed,
        int Stage, int Score, int Coins, int Deaths, int Revives, int FirstRunStage);

    public static int Run(LaunchOptions options, Action boot)
    {
        int seed = options.Seed ?? Environment.TickCount;
        // The seed is settled before the host is made, so the summary reports the very number the
        // run used, even when it came from the tick count.
        using var host = new HeadlessHost(seed, options.DataDir, logToConsole: true);
        using var signals = QuitSignals.Forward(host.Platform.Quit);
        boot();
        if (options.SimulateSeconds is not { } seconds)
        {
            // Without a length, run until something asks to quit.
            while (!host.Platform.QuitRequested) host.Step();
            host.Runtime.RunQuitHooks();
            return host.Runtime.ExceptionCount > 0 ? 1 : 0;
        }
        var summary = Simulate(host, seconds, seed);
        Console.WriteLine(JsonSerializer.Serialize(summary, SummaryJson.Options));
        return summary.Exceptions > 0 ? 1 : 0;
    }

    public static Summary Simulate(HeadlessHost host, float seconds, int seed)
    {
        host.RenderFrames = false;
        var clock = Stopwatch.StartNew();
        // Rounds up so a part frame still gets a step, less a small margin for float error. If
        // FrameTime is 1/60, 10.01 seconds gives 600.6 and so 601 frames, while 600.00002 stays
        // 600.
        long frames = (long)Math.Ceiling(seconds / host.FrameTime - 1e-4);
        for (long f = 0; f < frames && !host.Platform.QuitRequested; f++) host.Step();
        host.Runtime.RunQuitHooks();
        // The floor keeps the speedup division below from dividing by zero when the run takes no
        // measurable time.
        double real = Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
        double simulated = host.SimulatedSeconds;
        var played = AutoplayBot.Stats;
        return new Summary(Math.Round(simulated, 3), host.Frames, Math.Round(real, 3), Math.Round(simulated / real, 1), host.Runtime.ExceptionCount, seed,
            played.Stage, played.Score, played.TotalCoins, played.Deaths, played.Revives, played.FirstRunStage);
    }

    private static class SummaryJson
    {
        public static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    }
}
