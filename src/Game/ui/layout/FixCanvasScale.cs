using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>At start, gives the canvas on its object the width-or-height weight chosen by <see cref="CanvasScaleMatcher"/>.</summary>
public sealed class FixCanvasScale : Behaviour
{
    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            Debug.LogWarning($"FixCanvasScale on '{Name}' has no canvas to scale");
            return;
        }
        canvas.MatchWidthOrHeight = CanvasScaleMatcher.MatchWidthHeight;
    }
}
