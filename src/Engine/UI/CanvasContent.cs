using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// A canvas's graphics in drawing order (parents before children) with what the groups and masks
/// above each one add up to. Drawing walks it forwards, the pointer backwards (last drawn is on
/// top). It is rebuilt from the hierarchy each time, into the same list.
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
        public bool Clipped;

        /// <summary>For a graphic, the screen rectangle it is clipped to; for a push, the mask's own rectangle.</summary>
        public Rect Clip;
    }

    private readonly List<Entry> entries = new(32);

    public void Rebuild(Transform root)
    {
        entries.Clear();
        Walk(root, GroupState.Default, false, default, true);
    }

    public void Draw(UIMesh mesh, IRenderBackend backend)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case EntryKind.PushClip: backend.PushClip(e.Clip); break;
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
            if (!g.RaycastTarget || (e.Clipped && !e.Clip.Contains(point))) continue;
            if (g.Raycast(point)) return g;
        }
        return null;
    }

    private static void DrawOne(Graphic g, UIMesh mesh, IRenderBackend backend, float alpha)
    {
        try { g.Draw(mesh, backend, alpha); }
        catch (Exception ex) { SafeCall.Report(g, ex); }
    }

    private void Walk(Transform t, GroupState state, bool clipped, Rect clip, bool isRoot)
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
                entries.Add(new Entry { Kind = EntryKind.Graphic, Graphic = g, Alpha = state.Alpha, BlocksRaycasts = state.BlocksRaycasts, Clipped = clipped, Clip = clip });
            else if (c is RectMask { IsActiveAndEnabled: true } && t is RectTransform)
                masks = true;
        }

        if (masks)
        {
            var own = ((RectTransform)t).GetWorldRect();
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
            entries.Add(new Entry { Kind = EntryKind.PushClip, Clip = own });
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), state, clipped, clip, false);
        if (masks) entries.Add(new Entry { Kind = EntryKind.PopClip });
    }
}
