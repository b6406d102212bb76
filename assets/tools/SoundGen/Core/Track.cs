namespace Nightflit.Tools.SoundGen.Core;

/// <summary>A mono buffer of float samples (nominally -1..1) at a sample rate.</summary>
internal sealed class Track
{
    public Track(int sampleRate, float seconds)
        : this(sampleRate, (int)MathF.Ceiling(seconds * sampleRate))
    {
    }

    public Track(int sampleRate, int length)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(length, 1)];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public float Seconds => Length / (float)SampleRate;

    /// <summary>Adds a generated signal starting at <paramref name="atSeconds"/>; the function gets the
    /// time since its own start and is called in order, so it may keep filter state.</summary>
    public void Add(float atSeconds, float seconds, Func<float, float> signal, float gain = 1f)
    {
        var start = (int)MathF.Round(atSeconds * SampleRate);
        var count = (int)MathF.Ceiling(seconds * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var j = start + i;
            var v = signal(i / (float)SampleRate) * gain;
            if (j >= 0 && j < Length)
            {
                Samples[j] += v;
            }
        }
    }

    public void Mix(Track other, float atSeconds = 0f, float gain = 1f)
    {
        var start = (int)MathF.Round(atSeconds * SampleRate);
        for (var i = 0; i < other.Length; i++)
        {
            var j = start + i;
            if (j >= 0 && j < Length)
            {
                Samples[j] += other.Samples[i] * gain;
            }
        }
    }

    /// <summary>Runs every sample through a processor (a filter, a reverb) in order.</summary>
    public Track Process(Func<float, float> processor)
    {
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = processor(Samples[i]);
        }
        return this;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public Track Normalize(float peakDb)
    {
        var peak = Peak();
        if (peak <= 0f)
        {
            return this;
        }
        var gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Folds everything after <paramref name="loopLength"/> samples back onto the start, so the
    /// last notes' tails (and their echoes) ring on as the loop begins again.</summary>
    public Track Wrap(int loopLength)
    {
        var result = new Track(SampleRate, loopLength);
        for (var i = 0; i < Length; i++)
        {
            result.Samples[i % loopLength] += Samples[i];
        }
        return result;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public Track Declick(float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        var fadeIn = Math.Min(Length, (int)(fadeInSeconds * SampleRate));
        var fadeOut = Math.Min(Length, (int)(fadeOutSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= i / (float)fadeIn;
        }
        for (var i = 0; i < fadeOut; i++)
        {
            Samples[Length - 1 - i] *= i / (float)fadeOut;
        }
        return this;
    }
}
