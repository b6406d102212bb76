using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>The shop's coin balance: gold, and a short shake with a red flash when a purchase lacks coins.</summary>
public sealed class ShopCoinCounter : Behaviour
{
    public const float ShakeSeconds = 0.4f;
    private const float ShakeWidth = 10f;
    private const float ShakeFrequency = 40f;

    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color Warning = Color.FromHex("#FF5A6E");

    public Text? Label;

    private RectTransform? rect;
    private Vector2 rest;
    private float remaining;

    public bool IsShaking => remaining > 0f;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is not null) rest = rect.AnchoredPosition;
        if (Label is not null) Label.Color = Gold;
    }

    public void Shake() => remaining = ShakeSeconds;

    protected override void Update()
    {
        if (remaining <= 0f) return;
        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        float share = remaining / ShakeSeconds;
        float offset = MathF.Sin(remaining * ShakeFrequency) * ShakeWidth * share;
        if (rect is not null) rect.AnchoredPosition = rest + new Vector2(offset, 0f);
        if (Label is not null) Label.Color = Color.Lerp(Gold, Warning, share);
    }

    protected override void OnDisable()
    {
        remaining = 0f;
        if (rect is not null) rect.AnchoredPosition = rest;
        if (Label is not null) Label.Color = Gold;
    }
}
