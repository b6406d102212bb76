using System.Numerics;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// The 16:9 play area inside the window: the largest such rectangle, centred, in window pixels
/// (<see cref="X"/> and <see cref="Top"/> from the window's upper-left corner). The rest is letterbox.
/// </summary>
public readonly record struct PlayArea(int X, int Top, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const int AspectWidth = 16;
    public const int AspectHeight = 9;

    /// <summary>Distance of the play area's lower edge from the window's lower edge (where GL counts from).</summary>
    public int Bottom => WindowHeight - Top - Height;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        int w, h;
        if ((long)ww * AspectHeight >= (long)wh * AspectWidth)
        {
            h = wh;
            w = Math.Clamp((int)Math.Round(wh * (double)AspectWidth / AspectHeight), 1, ww);
        }
        else
        {
            w = ww;
            h = Math.Clamp((int)Math.Round(ww * (double)AspectHeight / AspectWidth), 1, wh);
        }
        return new PlayArea((ww - w) / 2, (wh - h) / 2, w, h, ww, wh);
    }

    /// <summary>Engine screen pixels (origin lower-left of the play area, y up) to window pixels (y down).</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Top + Height - screen.Y);

    /// <summary>Window pixels (y down) to engine screen pixels; points in the letterbox fall outside 0..Width/Height.</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X - X, Top + Height - window.Y);
}
