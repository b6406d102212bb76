/*
 * Paints four 128 px icons, each on a fresh canvas that becomes the one entry of its own sprite
 * sheet. The hourglass, rings and padlock are laid out in units through Space, which puts the
 * origin at the canvas centre with y up, while the cyclone sets up its own scale and hands over to
 * a shared drawing. The three drawn here build their shapes first, lay a backing behind the union
 * of them, then fill the details. Later fills cover earlier ones, so the order of the calls
 * matters.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Icons for the three spells and the lock shown on spells not yet bought, 128 px square.</summary>
internal static class SpellIcons
{
    public const int Size = 128;
    private const float IconPpu = 100f;

    public static SpriteSheet SlowMotion()
    {
        var canvas = new Canvas(Size, Size);
        var s = Space(canvas);
        // The outline runs clockwise from the top left through a neck 0.12 units wide (about 13
        // px), and its last curve ends on the first point, which closes it.
        var glass = new PathBuilder()
            .MoveTo(s.P(-0.34f, 0.40f)).LineTo(s.P(0.34f, 0.40f))
            .CubicTo(s.P(0.34f, 0.15f), s.P(0.06f, 0.08f), s.P(0.06f, 0f))
            .CubicTo(s.P(0.06f, -0.08f), s.P(0.34f, -0.15f), s.P(0.34f, -0.40f))
            .LineTo(s.P(-0.34f, -0.40f))
            .CubicTo(s.P(-0.34f, -0.15f), s.P(-0.06f, -0.08f), s.P(-0.06f, 0f))
            .CubicTo(s.P(-0.06f, 0.08f), s.P(-0.34f, 0.15f), s.P(-0.34f, 0.40f))
            .ToPolygon();
        // Each cap spans 0.39 to 0.51 units from the centre, so it overlaps the glass, which ends
        // at 0.40; filling the caps after the glass hides the joint.
        var caps = new Union(
            new RoundedRect(s.P(0f, 0.45f), new Vector2(s.S(0.86f), s.S(0.12f)), s.S(0.05f)),
            new RoundedRect(s.P(0f, -0.45f), new Vector2(s.S(0.86f), s.S(0.12f)), s.S(0.05f)));
        var whole = new Union(glass, caps);
        Backing.Draw(canvas, whole, Palette.SlowTeal.WithAlpha(0.4f), s.S(0.12f), s.S(0.04f));
        canvas.Fill(glass, Palette.SlowTeal.Mix(Palette.Panel, 0.55f).WithAlpha(0.95f));
        var topSand = new Polygon(s.Ps(new(-0.22f, 0.22f), new(0.22f, 0.22f), new(0f, 0.02f)));
        var bottomSand = new PathBuilder().MoveTo(s.P(-0.34f, -0.40f)).QuadTo(s.P(0f, -0.05f), s.P(0.34f, -0.40f)).ToPolygon();
        canvas.Fill(new Offset(topSand, s.S(0.02f)), Palette.SlowTeal, glass);
        canvas.Fill(bottomSand, Palette.SlowTeal, glass);
        // The stream starts at the lower tip of the top sand and stops at -0.3, inside the mound,
        // whose curve peaks at 0.5 * -0.40 + 0.5 * -0.05 = -0.225.
        canvas.Fill(new Stroke(s.Ps(new(0f, 0.02f), new(0f, -0.3f)), s.S(0.03f)), Palette.SlowTeal.Lighten(0.4f), glass);
        canvas.Fill(new Stroke(s.Ps(new(-0.22f, 0.32f), new(-0.12f, 0.14f)), s.S(0.04f)), Rgba.White.WithAlpha(0.7f), glass);
        canvas.Fill(caps, new LinearGradient(s.P(0f, 0.5f), s.P(0f, -0.5f), Palette.SlowTeal.Lighten(0.35f), Palette.SlowTeal.Darken(0.35f)));
        canvas.Rim(whole, Rgba.White.WithAlpha(0.6f), s.S(0.03f), s.D(-0.3f, 1f), 0.1f);
        return new SpriteSheet("icon_slowmo", IconPpu).Add("slowmo", canvas);
    }

    public static SpriteSheet Cyclone()
    {
        var canvas = new Canvas(Size, Size);
        // The type needs its namespace prefix because the plain name would mean this method.
        Drawings.Cyclone.Draw(canvas, new UnitSpace(new Vector2(Size / 2f), IconPpu * 0.78f), 15f, 1.45f);
        return new SpriteSheet("icon_cyclone", IconPpu).Add("cyclone", canvas);
    }

    public static SpriteSheet Shockwave()
    {
        var canvas = new Canvas(Size, Size);
        var s = Space(canvas);
        var rings = new List<IShape>();
        foreach (var (r, w) in new[] { (0.16f, 0.09f), (0.31f, 0.065f), (0.45f, 0.045f) })
        {
            // A band lies half its width on either side of the radius, so the inner ring covers
            // 0.115 to 0.205 units and stays clear of the 0.05 centre dot.
            rings.Add(new Band(new Circle(s.P(0f, 0f), s.S(r)), s.S(w)));
        }
        var all = new Union(rings);
        Backing.Draw(canvas, all, Palette.ShockViolet.WithAlpha(0.45f), s.S(0.1f), s.S(0.035f), Rgba.Hex("#2A1F4D"));
        for (var i = 0; i < rings.Count; i++)
        {
            // Dividing by 2 gives blends of 0, 0.5 and 1 for the three rings, from white to
            // violet; another ring count needs another divisor.
            canvas.Fill(rings[i], Rgba.Lerp(Rgba.White, Palette.ShockViolet.WithAlpha(0.75f), i / 2f));
        }
        canvas.Fill(new Circle(s.P(0f, 0f), s.S(0.05f)), Rgba.White);
        return new SpriteSheet("icon_shockwave", IconPpu).Add("shockwave", canvas);
    }

    public static SpriteSheet Lock()
    {
        var canvas = new Canvas(Size, Size);
        var s = Space(canvas);
        // The legs end at y = 0 while the body's top edge is at 0.07, so the body, filled later,
        // hides the ends.
        var shackle = new PathBuilder().MoveTo(s.P(-0.2f, 0f)).LineTo(s.P(-0.2f, 0.18f))
            .CubicTo(s.P(-0.2f, 0.46f), s.P(0.2f, 0.46f), s.P(0.2f, 0.18f)).LineTo(s.P(0.2f, 0f)).ToStroke(s.S(0.1f));
        var body = new RoundedRect(s.P(0f, -0.17f), new Vector2(s.S(0.62f), s.S(0.48f)), s.S(0.09f));
        var whole = new Union(shackle, body);
        Backing.Draw(canvas, whole, Rgba.Hex("#A59BC4", 0.25f), s.S(0.08f), s.S(0.04f));
        canvas.Fill(shackle, new LinearGradient(s.P(-0.2f, 0f), s.P(0.2f, 0f), Rgba.Hex("#C9C1DE"), Rgba.Hex("#7D7497")));
        canvas.Fill(body, new LinearGradient(s.P(0f, 0.07f), s.P(0f, -0.41f), Rgba.Hex("#9A90B8"), Rgba.Hex("#5A5276")));
        canvas.Rim(body, Rgba.White.WithAlpha(0.55f), s.S(0.03f), s.D(0f, 1f), 0.1f);
        var hole = new Union(new Circle(s.P(0f, -0.12f), s.S(0.065f)),
            new Polygon(s.Ps(new(-0.035f, -0.14f), new(0.035f, -0.14f), new(0.05f, -0.3f), new(-0.05f, -0.3f))));
        canvas.Fill(hole, Palette.Ink);
        return new SpriteSheet("icon_lock", IconPpu).Add("lock", canvas);
    }

    /// <summary>
    /// The scale is 112 px per unit, so half the 128 px canvas is about 0.57 units; anything placed
    /// farther out falls off the icon.
    /// </summary>
    private static UnitSpace Space(Canvas canvas) => new(new Vector2(canvas.Width / 2f, canvas.Height / 2f), IconPpu * 1.12f);
}
