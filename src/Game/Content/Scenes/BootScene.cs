using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// Scene 0: the application-wide managers and the loading screen over the night sky. The level
/// manager's boot routine then loads the profile and the menu.
/// </summary>
public static class BootScene
{
    private static readonly Color Sky = Color.FromHex("#140F2B");

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9f; c.BackgroundColor = Sky; });
        ApplicationManagers.EnsureCreated();
    }
}
