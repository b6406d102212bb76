namespace Nightflit.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: slows and stops with the time scale.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is paused or slowed.</summary>
    UnscaledTime,
}
