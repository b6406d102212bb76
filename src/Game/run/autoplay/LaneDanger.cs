using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Reads the lanes ahead of the bat through the contact areas, as a player reads the screen: how
/// dangerous each lane is soon, and how much it holds worth collecting. Allocation-free.
/// </summary>
internal sealed class LaneDanger
{
    /// <summary>How far ahead of the bat a lane is read, in world units.</summary>
    public const float LookAhead = 14f;

    private const float ProbeRadius = 1.6f;
    private const float ProbeStep = 2f;

    private readonly List<Collider2D> near = new(64);
    private readonly HashSet<Collider2D> seen = new();

    public readonly float[] Danger = new float[Lanes.Count];
    public readonly float[] Reward = new float[Lanes.Count];

    /// <summary>Hazards on screen in all lanes (counted once each).</summary>
    public int HazardsOnScreen { get; private set; }

    /// <summary>True when a laser beam crosses a lane now.</summary>
    public bool LaserActive { get; private set; }

    public void Read(float batX)
    {
        seen.Clear();
        HazardsOnScreen = 0;
        LaserActive = false;
        // One look at the areas near the lanes, then each probe asks only those.
        float top = Lanes.TopHeight, bottom = Lanes.TopHeight - (Lanes.Count - 1) * Lanes.Spacing;
        Physics2D.OverlapArea(new Vector2(batX - 1f - ProbeRadius, bottom - ProbeRadius),
            new Vector2(batX + LookAhead + ProbeRadius, top + ProbeRadius), near);
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            Danger[lane] = 0;
            Reward[lane] = 0;
            float y = Lanes.TopHeight - lane * Lanes.Spacing;
            for (float dx = -1f; dx <= LookAhead; dx += ProbeStep)
            {
                var probe = new Vector2(batX + dx, y);
                for (int i = 0; i < near.Count; i++)
                    if (near[i].OverlapCircle(probe, ProbeRadius)) Weigh(near[i], lane, dx);
            }
        }
    }

    private void Weigh(Collider2D area, int lane, float dx)
    {
        // Nearer things matter more; something level with the bat is what hits it next.
        float nearness = 1f / (1f + MathF.Max(0f, dx));
        bool first = seen.Add(area);
        switch (area.Tag)
        {
            case RunTags.Garlic or RunTags.SilverBullet or RunTags.Stake:
                Danger[lane] += 4f * nearness;
                if (first) HazardsOnScreen++;
                break;
            case RunTags.Laser:
                Danger[lane] += 10f;
                LaserActive = true;
                break;
            case RunTags.Health or RunTags.Coin:
                Reward[lane] += nearness;
                break;
        }
    }
}
