using System.Collections;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>One frame after start (when the canvas has its size), gives its own UI rectangle the size of <see cref="Canvas"/>.</summary>
public sealed class ScaleToScreenSize : Behaviour
{
    public RectTransform? Canvas;

    protected override void Start() => StartRoutine(SizeNextFrame());

    private IEnumerator SizeNextFrame()
    {
        // Out of this frame first: a wait for the next frame started in Start would end after this frame's Update.
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        if (Transform is not RectTransform own || Canvas is null || !EngineObject.IsAlive(Canvas))
        {
            Debug.LogWarning($"ScaleToScreenSize on '{Name}' needs a UI rectangle and a canvas to copy");
            yield break;
        }
        own.SizeDelta += Canvas.Rect.Size - own.Rect.Size;
    }
}
