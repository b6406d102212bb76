using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A canvas's graphics in drawing order (parents before children) with what the groups and masks
/// above each one add up to. Drawing walks it forwards, the pointer backwards (last drawn is on
/// top). The list is walked out of the hierarchy again only when something that shapes it changed
/// (a version stamp): a graphic, mask, group or canvas coming or going, a group's settings, a change
/// of parent or sibling order. The masks' rectangles follow the layout, so they are read at each use.
/// </summary>
internal sealed class CanvasContent
{
    internal enum EntryKind : byte { Graphic, PushClip, PopClip }

    internal struct Entry
    {
        public EntryKind Kind;
        public Graphic? Graphic;
        public float Alpha;
        public bool BlocksRaycasts;

        /// <summary>The innermost mask (the index of its push) a graphic or a push is under; -1 for none.</summary>
        public int Mask;

        /// <summary>For a push: the mask's transform, its own rectangle, and that cut by the masks around it.</summary>
        public RectTransform? MaskRect;
        public Rect Own;
        public Rect Clip;
    }

    private static int changes;

    private readonly List<Entry> entries = new(32);
    private readonly List<int> pushes = new(2);
    private Transform? builtFor;
    private int builtAt;

    /// <summary>Something that shapes canvas content changed somewhere: every canvas walks its hierarchy again.</summary>
    internal static void Changed() => Interlocked.Increment(ref changes);

    private static int Version => changes + CanvasGroup.Version;

    /// <summary>Brings the list up to date with the hierarchy below <paramref name="root"/>.</summary>
    public void Refresh(Transform root)
    {
        int version = Version;
        if (root != builtFor || version != builtAt)
        {
            entries.Clear();
            pushes.Clear();
            Walk(root, GroupState.Default, -1, true);
            builtFor = root;
            builtAt = version;
        }
        MeasureMasks();
    }

    public void Draw(UIMesh mesh, IRenderBackend backend)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case EntryKind.PushClip: backend.PushClip(e.Own); break;
                case EntryKind.PopClip: backend.PopClip(); break;
                default:
                    if (e.Alpha > 0f) DrawOne(e.Graphic!, mesh, backend, e.Alpha);
                    break;
            }
        }
    }

    /// <summary>The top-most raycast target under the point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Kind != EntryKind.Graphic || !e.BlocksRaycasts) continue;
            var g = e.Graphic!;
            if (!g.RaycastTarget || (e.Mask >= 0 && !entries[e.Mask].Clip.Contains(point))) continue;
            if (g.Raycast(point)) return g;
        }
        return null;
    }

    private static void DrawOne(Graphic g, UIMesh mesh, IRenderBackend backend, float alpha)
    {
        try { g.Draw(mesh, backend, alpha); }
        catch (Exception ex) { SafeCall.Report(g, ex); }
    }

    /// <summary>The masks' rectangles where the layout puts them now, outer masks first.</summary>
    private void MeasureMasks()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int k = 0; k < pushes.Count; k++)
        {
            ref var push = ref span[pushes[k]];
            push.Own = push.MaskRect!.GetWorldRect();
            push.Clip = push.Mask >= 0 ? span[push.Mask].Clip.Intersect(push.Own) : push.Own;
        }
    }

    private void Walk(Transform t, GroupState state, int mask, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || (!isRoot && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true })) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { IsActiveAndEnabled: true } group) state = state.Below(group);

        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic { IsActiveAndEnabled: true } g)
                entries.Add(new Entry { Kind = EntryKind.Graphic, Graphic = g, Alpha = state.Alpha, BlocksRaycasts = state.BlocksRaycasts, Mask = mask });
            else if (c is RectMask { IsActiveAndEnabled: true } && t is RectTransform)
                masks = true;
        }

        if (masks)
        {
            pushes.Add(entries.Count);
            entries.Add(new Entry { Kind = EntryKind.PushClip, MaskRect = (RectTransform)t, Mask = mask });
            mask = entries.Count - 1;
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), state, mask, false);
        if (masks) entries.Add(new Entry { Kind = EntryKind.PopClip });
    }
}
