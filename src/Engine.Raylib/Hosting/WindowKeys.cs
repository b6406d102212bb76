namespace Nightflit.Engine.Raylib;

/// <summary>Keys the host handles itself.</summary>
[Flags]
internal enum WindowKeys
{
    None = 0,
    ToggleFullScreen = 1,
    Screenshot = 2,
}
