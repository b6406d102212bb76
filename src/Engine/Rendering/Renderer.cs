namespace Nightflit.Engine;

/// <summary>
/// Something a camera draws in the world. Live renderers are drawn by every camera whose view they
/// overlap, in this order: lower <see cref="SortingOrder"/> first; within an order, the larger
/// transform z first (farther from the viewer, which looks towards +z); then the one registered
/// first (registration happens when a renderer becomes live, so re-enabling moves it behind its
/// peers).
/// </summary>
public abstract class Renderer : Behaviour
{
    private int sortingOrder;

    /// <summary>Set while live: the position in the registry's list.</summary>
    internal long Sequence;
    internal float SortZ;
    internal bool Registered;

    /// <summary>Whether this renderer draws in screen pixels (text) rather than world units.</summary>
    internal readonly bool DrawsInScreenSpace;

    private protected Renderer(bool drawsInScreenSpace = false) => DrawsInScreenSpace = drawsInScreenSpace;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (Registered) WorldRenderers.Current.MarkUnsorted();
        }
    }

    /// <summary>The world area the renderer covers; cameras skip it when this misses their view.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether the renderer's <see cref="Bounds"/> meet a camera's view; renderers may answer without working them out.</summary>
    internal virtual bool IsVisibleIn(Rect view) => view.Overlaps(Bounds);

    /// <summary>Draws the renderer for one camera; the backend is already in the camera's world space.</summary>
    protected internal abstract void Draw(IRenderBackend backend, Camera camera);

    private protected override void OnBecameLive() => WorldRenderers.Current.Add(this);

    private protected override void OnBecameDead() => WorldRenderers.Current.Remove(this);
}
