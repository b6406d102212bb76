namespace Nightflit.Game;

/// <summary>One track of a <see cref="TimelinePlayer"/>: what it drives at each time of the timeline.</summary>
public interface ITimelineTrack
{
    /// <summary>The time (seconds from the start) after which the track changes nothing more.</summary>
    float End { get; }

    /// <summary>
    /// Shows the track at <paramref name="time"/>. <paramref name="previous"/> is the time shown
    /// before (below 0 after a rewind), so that one-off cues between the two can fire once.
    /// </summary>
    void Evaluate(float previous, float time);
}
