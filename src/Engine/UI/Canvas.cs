using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// The root of a UI: it sizes its <see cref="RectTransform"/> to the screen in canvas units (the
/// reference resolution scaled to the window) and draws the graphics below it over the world, in
/// hierarchy order, in screen pixels. Canvases with a higher <see cref="SortOrder"/> draw later and
/// are hit by the pointer first.
/// </summary>
public sealed class Canvas : Behaviour, IRenderLayer
{
    /// <summary>Canvases draw after every camera.</summary>
    public const int RenderOrderBase = 1000;

    public static readonly Vector2 DefaultReferenceResolution = new(1600f, 900f);

    private readonly CanvasContent content = new();
    private readonly UIMesh mesh = new();
    private int sortOrder;
    private float match;
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private bool registered;
    private bool settingsChanged = true;
    private int screenWidth = -1;
    private int screenHeight = -1;
    private bool warnedNoRect;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered) EngineRuntime.Current.Rendering.Resort();
        }
    }

    /// <summary>0 scales with the width, 1 with the height, between them a blend (in log space).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            var v = float.IsNaN(value) ? match : Mathf.Clamp01(value);
            if (v == match) return;
            match = v;
            settingsChanged = true;
        }
    }

    /// <summary>The screen size the layout is made for; the canvas is this big at scale 1.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Debug.LogWarning($"Canvas '{Name}': the reference resolution must be positive, not {value}");
                return;
            }
            referenceResolution = value;
            settingsChanged = true;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get; private set; } = DefaultReferenceResolution;

    public int RenderOrder => RenderOrderBase + sortOrder;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scale a canvas scaler gives: the width and height ratios blended in log space.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        float logWidth = MathF.Log2(MathF.Max(screen.X, 1f) / reference.X);
        float logHeight = MathF.Log2(MathF.Max(screen.Y, 1f) / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }

    public void Draw(IRenderBackend backend)
    {
        if (!registered) return;
        RefreshScreen();
        backend.BeginScreen();
        content.Refresh(Transform);
        content.Draw(mesh, backend);
    }

    /// <summary>Follows the screen's size; cheap when nothing changed.</summary>
    internal void RefreshScreen()
    {
        var rt = RectTransform;
        if (rt is null) return;
        var backend = EngineRuntime.Current.Rendering.Backend;
        int w = Math.Max(1, backend.Width), h = Math.Max(1, backend.Height);
        if (!settingsChanged && w == screenWidth && h == screenHeight) return;
        settingsChanged = false;
        screenWidth = w;
        screenHeight = h;
        var screen = new Vector2(w, h);
        ScaleFactor = ComputeScaleFactor(screen, referenceResolution, match);
        Size = screen / ScaleFactor;
        rt.DriveByCanvas(Size, ScaleFactor, screen * 0.5f);
    }

    /// <summary>The top-most raycast target of this canvas under a screen point.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        if (!registered) return null;
        content.Refresh(Transform);
        return content.Raycast(screenPoint);
    }

    private protected override void OnBecameLive()
    {
        if (RectTransform is null)
        {
            if (!warnedNoRect) Debug.LogError($"Canvas on '{Name}' needs a RectTransform; create it with UIFactory.CreateCanvas");
            warnedNoRect = true;
            return;
        }
        registered = true;
        settingsChanged = true;
        CanvasContent.Changed();
        RefreshScreen();
        EngineRuntime.Current.Rendering.AddLayer(this);
        EventSystem.Current.AddCanvas(this);
    }

    /// <summary>The object's rect transform goes back to its own layout.</summary>
    protected internal override void OnDestroy() => RectTransform?.ReleaseCanvasDrive();

    private protected override void OnBecameDead()
    {
        if (!registered) return;
        registered = false;
        CanvasContent.Changed();
        EngineRuntime.Current.Rendering.RemoveLayer(this);
        EventSystem.Current.RemoveCanvas(this);
    }
}
