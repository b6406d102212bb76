/*
 * Runs the showcase scene on a headless host and checks its button, bat routine, particle burst
 * and a minute of play. The constructor registers the scenes, loads the showcase and steps one
 * frame before each test. The tests then click controls by object name, advance the host's time
 * and read the results from scene objects.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Content;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 5);

    public ShowcaseSceneTests()
    {
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.ShowcaseScene);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static ShowcaseController Controller => GameObject.Find("Showcase")!.GetComponent<ShowcaseController>()!;

    [Fact]
    public void The_button_counts_clicks_and_shows_them()
    {
        host.Click("ClickButton");
        host.Click("ClickButton");
        Assert.Equal(2, Controller.Clicks);
        Assert.Equal("clicks: 2", GameObject.Find("ClickCount")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_routine_hops_the_bat_and_the_sparkle_bursts()
    {
        var bat = GameObject.Find("Bat")!.Transform;
        var heights = new HashSet<float>();
        // Samples ten seconds at half-second intervals. Rounding to two decimals keeps tiny float
        // differences from counting as separate heights in the set.
        for (int i = 0; i < 20; i++) { host.Advance(0.5f); heights.Add(MathF.Round(bat.Position.Y, 2)); }
        Assert.True(heights.Count >= 3, $"bat visited {heights.Count} heights");

        host.Click("BurstButton");
        var burst = GameObject.Find("Burst")!.GetComponent<ParticleSystem>()!;
        Assert.True(burst.ParticleCount > 0);
        // The burst must have died out within these 1.5 seconds.
        host.Advance(1.5f);
        Assert.False(burst.IsAlive);
    }

    [Fact]
    public void A_minute_runs_without_exceptions_or_warnings()
    {
        host.Advance(60f);
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Equal(0, host.Runtime.DebugLog.Warnings);
        Assert.True(host.Render.SpritesLastFrame >= 3);
    }
}
