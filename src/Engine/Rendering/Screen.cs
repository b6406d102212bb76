namespace Nightflit.Engine;

/// <summary>The play area in pixels.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.Rendering.Backend.Width;

    public static int Height => EngineRuntime.Current.Rendering.Backend.Height;
}
