using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Loops sprite frames on a UI image in real time, so that it keeps moving while the game is
/// paused or a scene is being built.
/// </summary>
public sealed class ImageFrameLoop : Behaviour
{
    private double elapsed;
    private int shown = -1;

    public Image? Target;
    public Sprite[] Frames = [];
    public float FramesPerSecond = 12f;

    protected override void Update()
    {
        if (Target is null || Frames.Length == 0 || !(FramesPerSecond > 0f)) return;
        elapsed += Time.UnscaledDeltaTime;
        int frame = (int)(elapsed * FramesPerSecond % Frames.Length);
        if (frame == shown) return;
        shown = frame;
        var sprite = Frames[frame];
        Target.SetTexture(sprite.Texture, sprite.Rect);
    }
}
