using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The touch area of the HUD over the play field: taps steer the bat only while it is held, so a
/// press on a spell button or a panel does not also move the bat. The HUD's pointer events call
/// the four pointer operations.
/// </summary>
public sealed class InputMoveScript : Behaviour
{
    /// <summary>The area is held.</summary>
    public static bool Pressed;

    /// <summary>Actions called every frame while the area is held.</summary>
    public List<Action> onPressed = new();

    public void OnPointerDown() => Pressed = true;

    public void OnPointerEnter() => Pressed = true;

    public void OnPointerUp() => Pressed = false;

    public void OnPointerExit() => Pressed = false;

    protected override void Update()
    {
        if (!Pressed || onPressed is null) return;
        for (int i = 0; i < onPressed.Count; i++)
        {
            try { onPressed[i]?.Invoke(); }
            catch (Exception e) { Debug.LogError($"InputMoveScript: a pressed action failed: {e.Message}"); }
        }
    }

    /// <summary>An area that goes away is no longer held.</summary>
    protected override void OnDisable() => Pressed = false;

    internal static void ResetForTests() => Pressed = false;
}
