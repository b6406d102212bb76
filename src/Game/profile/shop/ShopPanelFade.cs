using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>Fades a panel in, with a slight rise in size, each time it is shown; real time, so a paused game still animates it.</summary>
public sealed class ShopPanelFade : Behaviour
{
    public float Seconds = 0.18f;
    public float StartScale = 0.96f;

    /// <summary>The group that fades; the panel that grows.</summary>
    public CanvasGroup? Group;
    public Transform? Panel;

    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (elapsed >= Seconds) return;
        elapsed += Time.UnscaledDeltaTime;
        Apply(Seconds > 0f ? Math.Clamp(elapsed / Seconds, 0f, 1f) : 1f);
    }

    private void Apply(float t)
    {
        // Ease out: quick at first, settling gently.
        float eased = 1f - (1f - t) * (1f - t);
        if (Group is not null) Group.Alpha = eased;
        if (Panel is null) return;
        float s = StartScale + (1f - StartScale) * eased;
        Panel.LocalScale = new Vector3(s, s, 1f);
    }
}
