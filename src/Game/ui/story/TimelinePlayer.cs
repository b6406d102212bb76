using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Plays a fixed sequence of tracks (fades, pans, cues) on the game clock. Playing advances the
/// time each frame and shows every track at it; at the end the last picture stays and the player
/// stops. Its <see cref="Duration"/> is the end of its longest track unless set.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly List<ITimelineTrack> tracks = new();
    private float time;
    private float shownTime = -1f;
    private float? duration;

    public bool IsPlaying { get; private set; }

    public IReadOnlyList<ITimelineTrack> Tracks => tracks;

    /// <summary>Length in seconds: the set one, else the end of the longest track.</summary>
    public float Duration
    {
        get
        {
            if (duration is { } d) return d;
            float end = 0f;
            for (int i = 0; i < tracks.Count; i++) end = MathF.Max(end, tracks[i].End);
            return end;
        }
        set => duration = value >= 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>
    /// The time shown, in seconds; setting it shows the tracks there at once. A jump back fires no
    /// cue (those after it fire again as the time passes them); a rewind to 0 also fires the cues at 0.
    /// </summary>
    public float Time
    {
        get => time;
        set
        {
            float t = float.IsFinite(value) ? Math.Clamp(value, 0f, Duration) : 0f;
            if (t == 0f) shownTime = -1f;
            else if (t < time) shownTime = t;
            time = t;
            Evaluate();
        }
    }

    public void AddTrack(ITimelineTrack? track)
    {
        if (track is null) return;
        tracks.Add(track);
    }

    /// <summary>Plays on from the current time (from the start when it had ended).</summary>
    public void Play()
    {
        if (time >= Duration) Time = 0f;
        IsPlaying = true;
        Evaluate();
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and shows the start; the cues at 0 wait for the next play.</summary>
    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
        shownTime = 0f;
        Evaluate();
        shownTime = -1f;
    }

    /// <summary>Shows every track at the current time.</summary>
    public void Evaluate()
    {
        float previous = shownTime;
        for (int i = 0; i < tracks.Count; i++)
        {
            try { tracks[i].Evaluate(previous, time); }
            catch (Exception e) { Debug.LogError($"Timeline '{Name}': track {i} failed: {e.Message}"); }
        }
        shownTime = time;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float end = Duration;
        time = MathF.Min(time + Engine.Time.DeltaTime, end);
        Evaluate();
        if (time >= end) IsPlaying = false;
    }
}
