using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The shop's coin balance: gold; a short shake with a red flash when a purchase lacks coins, and
/// a quick pop (it swells and settles, flashing white) when one is paid.
/// </summary>
public sealed class ShopCoinCounter : Behaviour
{
    public const float ShakeSeconds = 0.4f;
    private const float ShakeWidth = 10f;
    private const float ShakeFrequency = 40f;

    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color Warning = Color.FromHex("#FF5A6E");

    public const float PopSeconds = 0.3f;
    private const float PopScale = 0.3f;

    public Text? Label;

    private RectTransform? rect;
    private Vector2 rest;
    private float remaining;
    private float popLeft;

    public bool IsShaking => remaining > 0f;

    public bool IsPopping => popLeft > 0f;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is not null) rest = rect.AnchoredPosition;
        if (Label is not null) Label.Color = Gold;
    }

    public void Shake() => remaining = ShakeSeconds;

    public void Pop() => popLeft = PopSeconds;

    protected override void Update()
    {
        UpdatePop();
        if (remaining <= 0f) return;
        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        float share = remaining / ShakeSeconds;
        float offset = MathF.Sin(remaining * ShakeFrequency) * ShakeWidth * share;
        if (rect is not null) rect.AnchoredPosition = rest + new Vector2(offset, 0f);
        if (Label is not null) Label.Color = Color.Lerp(Gold, Warning, share);
    }

    private void UpdatePop()
    {
        if (popLeft <= 0f || rect is null) return;
        popLeft = MathF.Max(0f, popLeft - Time.UnscaledDeltaTime);
        // Up quickly, down slowly: a sine over the pop's length, skewed to its start.
        float t = 1f - popLeft / PopSeconds;
        float swell = MathF.Sin(MathF.PI * MathF.Sqrt(t)) * PopScale;
        rect.LocalScale = new Vector3(1f + swell, 1f + swell, 1f);
        if (Label is not null && remaining <= 0f) Label.Color = Color.Lerp(Gold, Color.White, swell / PopScale * 0.6f);
    }

    protected override void OnDisable()
    {
        popLeft = 0f;
        if (rect is not null) rect.LocalScale = Vector3.One;
        remaining = 0f;
        if (rect is not null) rect.AnchoredPosition = rest;
        if (Label is not null) Label.Color = Gold;
    }
}
