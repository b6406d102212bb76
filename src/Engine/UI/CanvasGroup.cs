namespace Nightflit.Engine.UI;

/// <summary>
/// Settings for a whole branch of the UI: its alpha multiplies into everything below it, a
/// non-interactable group turns off the controls below it, and a group that does not block
/// raycasts lets the pointer through everything below it. Nested groups combine unless one
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>
    /// Grows whenever any group's settings, liveness or place in the hierarchy may have changed, so
    /// that controls can keep what the groups above them say until it does.
    /// </summary>
    internal static int Version => version + Transform.HierarchyVersion;

    private static int version;

    public float Alpha
    {
        get => alpha;
        set
        {
            float v = float.IsNaN(value) ? alpha : Mathf.Clamp01(value);
            if (v == alpha) return;
            alpha = v;
            CanvasContent.Changed();
        }
    }

    public bool Interactable
    {
        get => interactable;
        set => Change(ref interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => Change(ref blocksRaycasts, value);
    }

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => Change(ref ignoreParentGroups, value);
    }

    private protected override void OnBecameLive() => Interlocked.Increment(ref version);

    private protected override void OnBecameDead() => Interlocked.Increment(ref version);

    private static void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Interlocked.Increment(ref version);
    }

    /// <summary>The combined state of the live groups on the object and above it.</summary>
    public static GroupState StateAt(Transform? transform)
    {
        var state = GroupState.Default;
        for (var t = transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                state = state.Combine(g);
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
