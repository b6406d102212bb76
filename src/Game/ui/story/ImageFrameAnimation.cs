using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>Cycles a UI image through the frames of a sprite sheet on the game clock (the comic's flapping bat).</summary>
public sealed class ImageFrameAnimation : Behaviour
{
    private float elapsed;
    private int shown = -1;

    public Image? Target;
    public Sprite[] Frames = Array.Empty<Sprite>();
    public float FramesPerSecond = 12f;

    protected override void OnEnable()
    {
        Target ??= GetComponent<Image>();
        elapsed = 0f;
        shown = -1;
        Show(0);
    }

    protected override void Update()
    {
        if (Frames.Length == 0 || FramesPerSecond <= 0f) return;
        elapsed += Time.DeltaTime;
        Show((int)(elapsed * FramesPerSecond) % Frames.Length);
    }

    private void Show(int index)
    {
        if (index == shown || Target is null || index >= Frames.Length) return;
        shown = index;
        var frame = Frames[index];
        Target.SetTexture(frame.Texture, frame.Rect);
    }
}
