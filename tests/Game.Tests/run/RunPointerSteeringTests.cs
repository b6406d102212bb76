using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>In a normal run a click on the play field is the touch: the upper half moves the bat up, the lower half down.</summary>
public sealed class RunPointerSteeringTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 4);

    public RunPointerSteeringTests()
    {
        GameScenes.RegisterAll();
        ApplicationManagers.EnsureCreated();
        host.LoadScene(GameScenes.RunSceneIndex);
        host.WaitFor(() => GameManager.Instance?.player is { IsActiveAndEnabled: true }, 5f, "the run to start");
        host.Advance(0.5f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Clicks_on_the_upper_and_lower_play_field_steer_the_bat()
    {
        var bat = GameManager.Instance!.player!;
        float start = bat.TargetPosition.Y;
        host.TapScreen(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.8f));
        host.Advance(0.5f);
        Assert.Equal(start + Lanes.Spacing, bat.TargetPosition.Y, 3);

        host.TapScreen(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f));
        host.Advance(0.5f);
        Assert.Equal(start, bat.TargetPosition.Y, 3);
    }
}
