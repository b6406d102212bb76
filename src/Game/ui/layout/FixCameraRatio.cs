using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Keeps the picture of a camera in a fixed shape (16:9 by default) centred across the screen: the
/// viewport's width becomes <see cref="AspectRatio"/> × height ÷ width of the screen and its x
/// (1 − width) ÷ 2, its y and height unchanged. On a screen narrower than the shape the viewport is
/// wider than the screen and reaches past both sides.
/// </summary>
public sealed class FixCameraAspectRatio : Behaviour
{
    private float aspectRatio = CanvasScaleMatcher.referenceAspectRatio;

    public Camera? mainCamera;

    /// <summary>The shape to keep; changing it applies it at once, as an edit in the editor would.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
            {
                Debug.LogWarning($"FixCameraAspectRatio on '{Name}': aspect ratio {value} refused");
                return;
            }
            aspectRatio = value;
            if (IsActiveAndEnabled) Apply();
        }
    }

    protected override void Start()
    {
        mainCamera ??= GetComponent<Camera>() ?? Camera.Main;
        Apply();
    }

    /// <summary>The viewport for a screen of the given size, keeping <paramref name="current"/>'s y and height.</summary>
    public static Rect ViewportFor(float aspectRatio, int screenWidth, int screenHeight, Rect current)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return current;
        float width = aspectRatio * screenHeight / screenWidth;
        return new Rect((1f - width) * 0.5f, current.Y, width, current.Height);
    }

    private void Apply()
    {
        if (mainCamera is null || !EngineObject.IsAlive(mainCamera))
        {
            Debug.LogWarning($"FixCameraAspectRatio on '{Name}' has no camera");
            return;
        }
        mainCamera.Rect = ViewportFor(aspectRatio, Screen.Width, Screen.Height, mainCamera.Rect);
    }
}
