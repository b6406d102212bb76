using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A blur image that is drawn only while its own rectangle overlaps the spells tab horizontally
/// (strictly: touching edges do not count). The tab's corners are taken once, at creation.
/// </summary>
public sealed class HideBlur : Behaviour
{
    /// <summary>The spells tab.</summary>
    public RectTransform? SpellsTab;

    private RectTransform? rect;
    private Image? blurImage;
    private readonly Vector2[] rectCorners = new Vector2[4];
    private readonly Vector2[] spellsCorners = new Vector2[4];
    private bool hasTab;

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        blurImage = GetComponent<Image>();
        hasTab = SpellsTab is not null;
        if (hasTab) SpellsTab!.GetWorldCorners(spellsCorners);
        if (rect is null || blurImage is null || !hasTab) Debug.LogWarning($"HideBlur on '{Name}' needs its own rectangle and image and a spells tab");
    }

    protected override void Update()
    {
        if (rect is null || blurImage is null) return;
        if (!hasTab)
        {
            blurImage.Enabled = false;
            return;
        }
        rect.GetWorldCorners(rectCorners);
        blurImage.Enabled = MaxX(rectCorners) > MinX(spellsCorners) && MinX(rectCorners) < MaxX(spellsCorners);
    }

    private static float MinX(Vector2[] c) => MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));

    private static float MaxX(Vector2[] c) => MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
}
