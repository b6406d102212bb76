/*
 * Scrolls one sprite leftwards in Update and hops another between five lane heights in a routine
 * begun by Start. CountClick, SetSpeed and Sparkle are handlers that ShowcaseScene binds to its
 * buttons and slider. Each public reference may be null: the matching motion, label or burst is
 * then skipped, while the click count and speed are still kept.
 */
using System.Collections;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>Moves the showcase's sprites (a routine hops the bat between lanes) and answers its controls.</summary>
public sealed class ShowcaseController : Behaviour
{
    private static readonly float[] LaneHeights = [7f, 3.5f, 0f, -3.5f, -7f];
    private readonly WaitForSeconds hopPause = new(0.8f);

    public Transform? Bat;
    public Transform? Garlic;
    public ParticleSystem? Burst;
    public Text? ClickCount;
    public Text? SliderValue;

    public int Clicks { get; private set; }
    public float GarlicSpeed { get; private set; } = 3f;

    protected override void Start() => StartRoutine(HopBetweenLanes(), "Hop");

    protected override void Update()
    {
        if (Garlic is null) return;
        var p = Garlic.LocalPosition;
        p.X -= GarlicSpeed * Time.DeltaTime;
        if (p.X < -18f) p.X = 18f;
        Garlic.LocalPosition = p;
        Garlic.LocalRotation += 40f * Time.DeltaTime;
    }

    public void CountClick()
    {
        Clicks++;
        if (ClickCount is not null) ClickCount.Content = $"clicks: {Clicks}";
    }

    public void SetSpeed(float value)
    {
        GarlicSpeed = value;
        if (SliderValue is not null) SliderValue.Content = $"speed: {value:0}";
    }

    public void Sparkle()
    {
        if (Burst is null) return;
        Burst.Transform.Position = Bat?.Position ?? Vector3.Zero;
        Burst.Play();
    }

    private IEnumerator HopBetweenLanes()
    {
        // Index 2 is height 0, where ShowcaseScene places the bat, so the first hop starts without
        // a jump.
        int lane = 2;
        while (Bat is not null)
        {
            // At an end lane an outward step is clamped, so 4 + 1 stays 4 and the bat spends that
            // hop in place.
            int next = Math.Clamp(lane + (RandomSource.Range(0, 2) == 0 ? -1 : 1), 0, LaneHeights.Length - 1);
            float from = LaneHeights[lane], to = LaneHeights[next];
            for (float t = 0; t < 1f; t += Time.DeltaTime / 0.25f)
            {
                Bat.LocalPosition = new Vector3(Bat.LocalPosition.X, Mathf.Lerp(from, to, Mathf.SmoothStep01(t)), 0);
                yield return null;
            }
            // The loop ends once t reaches 1 without drawing that point, so the exact lane height
            // is set here.
            Bat.LocalPosition = new Vector3(Bat.LocalPosition.X, to, 0);
            lane = next;
            yield return hopPause;
        }
    }
}
