namespace Nightflit.Engine.Raylib;

/// <summary>
/// Turns the server's button presses that raylib never saw held at a frame into presses of their
/// own: the pointer goes down for one frame and up the next. A press raylib does see may reach it
/// one frame after the server's count (the two connections read at slightly different moments), so
/// a press is only made up once it has gone unseen for a whole frame.
/// </summary>
internal sealed class QuickClicks
{
    private int unseen;
    private bool releasing;

    /// <summary>
    /// One frame: <paramref name="serverPresses"/> counted since the last frame, whether raylib
    /// reports a press this frame and whether it holds the button. Answers whether to hold the
    /// pointer down this frame for a press raylib missed.
    /// </summary>
    public bool Step(int serverPresses, bool seenPress, bool held)
    {
        if (seenPress)
        {
            if (unseen > 0) unseen--;
            else if (serverPresses > 0) serverPresses--;
        }
        bool press = false;
        if (releasing) releasing = false;
        else if (unseen > 0 && !held)
        {
            unseen--;
            press = releasing = true;
        }
        unseen += serverPresses;
        return press;
    }
}
