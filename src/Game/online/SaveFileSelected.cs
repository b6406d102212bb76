namespace Nightflit.Game;

/// <summary>The save the player chose after a Google sign-in.</summary>
public enum SaveFileSelected
{
    none = 0,
    Local = 1,
    Online = 2,
}
