namespace Nightflit.Engine;

/// <summary>Clock values of one runtime; the host feeds it the real frame time.</summary>
internal sealed class TimeState
{
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this is cut, so that a stall never turns into a burst of steps.</summary>
    public const float MaxFrame = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more");
            timeScale = value;
        }
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; set; }

    /// <summary>Scaled time waiting to be consumed by fixed steps.</summary>
    public double FixedAccumulator;

    public void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, MaxFrame);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        ScaledTime += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }
}
