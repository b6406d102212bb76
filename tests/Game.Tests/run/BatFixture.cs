using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>A run field with the shipped bat and the game's HUD, the bat set up and started as a run start does.</summary>
public sealed class BatFixture : IDisposable
{
    public const float MoveTime = 0.3f;
    public const float PickUpBoost = 1.5f;
    public const int PlayerBonusCoins = 2;

    public BatFixture()
    {
        Run = new RunObjectsFixture();
        Hud = new HudHealth();
    }

    public RunObjectsFixture Run { get; }

    public HudHealth Hud { get; }

    public HeadlessHost Host => Run.Host;

    public static PlayerProperties Properties(float health = 2f, int sections = 1) => new()
    {
        MoveTime = MoveTime,
        Health = health,
        MaxSections = sections,
        HealthPickUpMultiplier = PickUpBoost,
        AdditionalCoins = PlayerBonusCoins,
    };

    /// <summary>The bat at the lane height, prepared with the properties and enabled.</summary>
    public PlayerController Bat(float y = 0f, PlayerProperties? properties = null, bool multiply = true)
    {
        var bat = BatTemplate.Build(Run.Camera);
        bat.Transform.Position = new Vector3(RunLayout.BatX, y, 0f);
        bat.SetPlayer(properties ?? Properties(), multiply);
        bat.Enabled = true;
        Host.Step();
        return bat;
    }

    /// <summary>A tap at the height of the play area, in screen pixels from the bottom (900 high).</summary>
    public void Tap(float screenY) => Host.TapScreen(new Vector2(800f, screenY));

    public static Animator AnimatorOf(PlayerController bat) => bat.GetComponentInChildren<Animator>()!;

    public void Dispose() => Run.Dispose();
}
