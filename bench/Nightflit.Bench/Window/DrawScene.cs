namespace Nightflit.Bench.Window;

/// <summary>What both loops draw, besides the sprites: the camera and a few HUD lines.</summary>
internal static class DrawScene
{
    public const float HalfHeight = 10f;
    public const float TextSize = 24f;

    public static readonly string[] Lines =
    [
        "score 1,234,567", "coins 8,910", "stage 12", "distance 4,321 m",
        "slow motion ready", "cyclone 2 / 3", "shockwave ×1", "best: 2,345,678",
    ];

    /// <summary>Upper-left corner of line <paramref name="i"/> in window pixels (y down).</summary>
    public static (float X, float Y) LineTopLeft(int i) => (24, 24 + i * TextSize * 1.2f);

    public static readonly Nightflit.Engine.Color Background = Nightflit.Engine.Color.FromHex("#140F2B");
}
