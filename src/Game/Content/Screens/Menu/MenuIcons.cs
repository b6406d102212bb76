using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The two icons of the sound settings, drawn once in code: a speaker with sound waves (sound on)
/// and a speaker with a cross (muted), white on transparency so the toggle's tint colours them.
/// </summary>
internal static class MenuIcons
{
    private const int Size = 64;
    private const int Samples = 4;

    public static Sprite SoundOn() => Draw("icon_sound_on", muted: false);

    public static Sprite SoundOff() => Draw("icon_sound_off", muted: true);

    private static Sprite Draw(string name, bool muted)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float coverage = Coverage(x, y, muted);
                int i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        var texture = Texture2D.FromRgba(name, Size, Size, rgba);
        return Sprite.Create(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100f, name);
    }

    private static float Coverage(int px, int py, bool muted)
    {
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples);
                if (Speaker(p) || (muted ? Cross(p) : Waves(p))) hits++;
            }
        return hits / (float)(Samples * Samples);
    }

    private static bool Speaker(Vector2 p)
    {
        bool body = p.X >= 8f && p.X <= 20f && p.Y >= 24f && p.Y <= 40f;
        // The cone widens from the body to the mouth: half-height 8 at x 20, 20 at x 34.
        bool cone = p.X >= 19f && p.X <= 34f && MathF.Abs(p.Y - 32f) <= 8f + (p.X - 20f) * 12f / 14f;
        return body || cone;
    }

    private static bool Waves(Vector2 p)
    {
        var d = p - new Vector2(34f, 32f);
        if (d.X <= 0f || MathF.Abs(MathF.Atan2(d.Y, d.X)) > 0.85f) return false;
        float r = d.Length();
        return MathF.Abs(r - 12f) <= 2.2f || MathF.Abs(r - 21f) <= 2.2f;
    }

    private static bool Cross(Vector2 p) =>
        NearSegment(p, new Vector2(41f, 23f), new Vector2(57f, 41f)) || NearSegment(p, new Vector2(41f, 41f), new Vector2(57f, 23f));

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= 2.6f;
    }
}
