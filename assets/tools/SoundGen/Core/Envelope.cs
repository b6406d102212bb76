namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Envelope shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>Attack, decay to sustain, hold until <paramref name="gate"/>, then release (all linear-ish, release exponential).</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var level = t < attack ? t / attack
            : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay
            : sustain;
        if (t <= gate)
        {
            return level;
        }
        var held = Adsr(gate, attack, decay, sustain, release, float.MaxValue);
        return held * MathF.Exp(-5f * (t - gate) / MathF.Max(release, 1e-4f));
    }

    /// <summary>A quick linear attack then an exponential fall, ~-43 dB after <paramref name="decay"/>.</summary>
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        return t < attack ? t / attack : MathF.Exp(-5f * (t - attack) / decay);
    }

    /// <summary>Exponential glide from one value to another over <paramref name="time"/>.</summary>
    public static float Glide(float t, float from, float to, float time)
    {
        var u = Math.Clamp(t / time, 0f, 1f);
        return from * MathF.Pow(to / from, u);
    }

    /// <summary>0 → 1 → 0 bell curve peaking at <paramref name="peak"/> seconds.</summary>
    public static float Swell(float t, float peak, float length)
    {
        if (t < 0f || t > length)
        {
            return 0f;
        }
        return t < peak ? MathF.Sin(t / peak * MathF.PI / 2f) : MathF.Pow(MathF.Cos((t - peak) / (length - peak) * MathF.PI / 2f), 2f);
    }
}
