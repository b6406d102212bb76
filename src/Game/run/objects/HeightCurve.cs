namespace Nightflit.Game;

/// <summary>
/// A smooth curve through authored points, evaluated without allocating. Between two points it
/// eases with tangents taken from the neighbours (flat at the first and last point); before the
/// first point and after the last it holds their values.
/// </summary>
public sealed class HeightCurve
{
    private readonly CurveKey[] keys;
    private readonly float[] tangents;

    public HeightCurve(params CurveKey[] points)
    {
        var kept = new List<CurveKey>(points?.Length ?? 0);
        if (points is not null)
            foreach (var k in points)
                if (float.IsFinite(k.Time) && float.IsFinite(k.Value)) kept.Add(k);
        kept.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        keys = kept.ToArray();
        tangents = new float[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            float span = keys[i + 1].Time - keys[i - 1].Time;
            tangents[i] = span > 0 ? (keys[i + 1].Value - keys[i - 1].Value) / span : 0f;
        }
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without points.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float width = b.Time - a.Time;
        if (width <= 0) return b.Value;
        float s = (time - a.Time) / width;
        float s2 = s * s, s3 = s2 * s;
        // Cubic Hermite: the values at both ends with their slopes scaled to the segment.
        return (2 * s3 - 3 * s2 + 1) * a.Value
            + (s3 - 2 * s2 + s) * width * tangents[i]
            + (-2 * s3 + 3 * s2) * b.Value
            + (s3 - s2) * width * tangents[i + 1];
    }
}
