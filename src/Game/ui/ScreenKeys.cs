using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>The keys every screen answers alike: Enter confirms, Escape goes back.</summary>
public static class ScreenKeys
{
    /// <summary>
    /// Enter went down this frame and did not press a control the keyboard had selected (that press
    /// is the control's own, so a dialog does not confirm on top of it).
    /// </summary>
    public static bool Confirm =>
        (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && !EventSystem.Current.KeyboardSubmitted;

    /// <summary>Escape, the back key, went down this frame.</summary>
    public static bool Back => Input.GetKeyDown(Key.Escape);
}
