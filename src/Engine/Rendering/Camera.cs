using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// An orthographic view of the world. The camera looks at its transform's position (its rotation
/// is not used) and shows <see cref="OrthographicSize"/> world units above and below the centre in
/// its viewport <see cref="Rect"/>. Every live camera is a render layer drawn in <see cref="Depth"/>
/// order. Screen points are play-area pixels with the origin at the lower-left corner, y up; viewport
/// points run 0..1 across the camera's own rectangle. In conversions z is carried as the distance
/// from the camera: world z = camera z + screen z.
/// </summary>
public sealed class Camera : Behaviour, IRenderLayer
{
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5f;
    private Color backgroundColor = new(0.08f, 0.06f, 0.17f);
    private int depth;
    private Rect viewport = new(0, 0, 1, 1);
    private bool registered;

    /// <summary>The live camera tagged "MainCamera", else the first live camera; null when none is live.</summary>
    public static Camera? Main
    {
        get
        {
            var rt = EngineRuntime.CurrentOrNull;
            return rt is null ? null : WorldRenderers.For(rt).Main;
        }
    }

    /// <summary>Half the visible height in world units; values that are not positive are refused.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Camera '{SafeName}': orthographic size {value} refused, it must be positive");
                return;
            }
            orthographicSize = value;
        }
    }

    /// <summary>The main camera's background is the colour the frame is cleared to.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set
        {
            backgroundColor = value;
            if (registered) WorldRenderers.Current.RefreshClearColor();
        }
    }

    /// <summary>Cameras with a lower depth draw first; this is the camera's render order.</summary>
    public int Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (registered) EngineRuntime.Current.Rendering.Resort();
        }
    }

    /// <summary>Viewport rectangle, normalised 0..1 over the play area from the lower-left corner.</summary>
    public Rect Rect
    {
        get => viewport;
        set
        {
            if (!(value.Width > 0 && value.Height > 0))
            {
                Debug.LogWarning($"Camera '{SafeName}': viewport {value} refused, it needs a positive size");
                return;
            }
            viewport = value;
        }
    }

    /// <summary>The viewport in play-area pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return new Rect(viewport.X * w, viewport.Y * h, viewport.Width * w, viewport.Height * h);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var px = PixelRect;
            return px.Height > 0 ? px.Width / px.Height : 1f;
        }
    }

    /// <summary>World units from the centre to the left and right edges.</summary>
    public float HalfWidth => orthographicSize * Aspect;

    /// <summary>The world area the camera shows.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            float hw = HalfWidth;
            return new Rect(c.X - hw, c.Y - orthographicSize, hw * 2, orthographicSize * 2);
        }
    }

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var px = PixelRect;
            return px.Height / (orthographicSize * 2);
        }
    }

    public CameraView View
    {
        get
        {
            var c = Transform.Position;
            return new CameraView(new Vector2(c.X, c.Y), orthographicSize, PixelRect);
        }
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelRect;
        return new Vector3(SafeDiv(screen.X - px.X, px.Width), SafeDiv(screen.Y - px.Y, px.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var px = PixelRect;
        return new Vector3(px.X + viewportPoint.X * px.Width, px.Y + viewportPoint.Y * px.Height, viewportPoint.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var c = Transform.Position;
        return new Vector3(
            c.X + (viewportPoint.X * 2 - 1) * HalfWidth,
            c.Y + (viewportPoint.Y * 2 - 1) * orthographicSize,
            c.Z + viewportPoint.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Transform.Position;
        return new Vector3(
            (SafeDiv(world.X - c.X, HalfWidth) + 1) * 0.5f,
            (SafeDiv(world.Y - c.Y, orthographicSize) + 1) * 0.5f,
            world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    int IRenderLayer.RenderOrder => depth;

    void IRenderLayer.Draw(IRenderBackend backend)
    {
        var px = PixelRect;
        if (px.Width <= 0 || px.Height <= 0) return;
        var world = WorldRenderers.Current;
        // A tag set after the camera went live can make it the main one; catch up for the next frame.
        if (world.Main == this) EngineRuntime.Current.Rendering.ClearColor = backgroundColor;
        world.Sort();
        var view = View;
        var visible = WorldRect;
        backend.BeginWorld(view);
        bool inScreen = false;
        for (int i = 0; i < world.Count; i++)
        {
            world.FetchAhead(i);
            var r = world[i];
            if (!r.IsActiveAndEnabled || !r.IsVisibleIn(visible)) continue;
            if (r.DrawsInScreenSpace != inScreen) inScreen = SwitchSpace(backend, view, px, inScreen);
            try { r.Draw(backend, this); }
            catch (Exception e) { SafeCall.Report(r, e); }
        }
        if (inScreen) SwitchSpace(backend, view, px, true);
    }

    /// <summary>Screen-space renderers (text) draw between world draws, clipped to the viewport, so the sort order holds.</summary>
    private static bool SwitchSpace(IRenderBackend backend, in CameraView view, Rect pixels, bool inScreen)
    {
        if (inScreen)
        {
            backend.PopClip();
            backend.BeginWorld(view);
            return false;
        }
        backend.BeginScreen();
        backend.PushClip(pixels);
        return true;
    }

    private protected override void OnBecameLive()
    {
        registered = true;
        WorldRenderers.Current.AddCamera(this);
    }

    private protected override void OnBecameDead()
    {
        registered = false;
        WorldRenderers.Current.RemoveCamera(this);
    }

    private string SafeName => IsAttached ? Name : "?";

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;
}
