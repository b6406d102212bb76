namespace Nightflit.Engine;

/// <summary>
/// The live cameras and world renderers of one runtime. Renderers stay sorted in draw order; the
/// sort runs every time a camera draws, and since the order barely changes between frames an
/// insertion sort keeps it close to linear and free of allocation.
/// </summary>
internal sealed class WorldRenderers
{
    private static readonly Func<EngineRuntime, WorldRenderers> Create = static rt => new WorldRenderers(rt);

    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = new(2);
    private Renderer[] renderers = new Renderer[64];
    private int count;
    private long nextSequence;
    private bool unsorted;

    // The transforms' depth version the keys were last read at; a NaN key never compares equal, so it is reread every time.
    private int keysDepthVersion;
    private bool keysHaveNaN;

    private WorldRenderers(EngineRuntime runtime) => this.runtime = runtime;

    public static WorldRenderers Current => EngineRuntime.Current.GetService(Create);

    public static WorldRenderers For(EngineRuntime runtime) => runtime.GetService(Create);

    public int Count => count;

    public Renderer this[int index] => renderers[index];

    public IReadOnlyList<Camera> Cameras => cameras;

    public void Add(Renderer r)
    {
        if (r.Registered) return;
        if (count == renderers.Length) Array.Resize(ref renderers, count * 2);
        r.Sequence = nextSequence++;
        r.Registered = true;
        renderers[count++] = r;
        unsorted = true;
    }

    public void Remove(Renderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        int i = Array.IndexOf(renderers, r, 0, count);
        if (i < 0) return;
        Array.Copy(renderers, i + 1, renderers, i, count - i - 1);
        renderers[--count] = null!;
    }

    public void MarkUnsorted() => unsorted = true;

    /// <summary>Starts fetching the memory a draw walk at <paramref name="index"/> will read a few renderers on.</summary>
    public void FetchAhead(int index)
    {
        const int RendererAhead = 8, TransformAhead = 4, RendererLines = 4, TransformLines = 3;
        if (index + RendererAhead < count) CacheHint.Fetch(renderers[index + RendererAhead], RendererLines);
        if (index + TransformAhead < count) CacheHint.Fetch(renderers[index + TransformAhead].Transform, TransformLines);
    }

    /// <summary>Refreshes the depth keys (transforms move freely) and restores the draw order.</summary>
    public void Sort()
    {
        bool moved = unsorted;
        int depthVersion = Transform.DepthVersion;
        if (moved || keysHaveNaN || depthVersion != keysDepthVersion)
        {
            moved |= RefreshDepthKeys();
            keysDepthVersion = depthVersion;
        }
        if (!moved) return;
        unsorted = false;
        for (int i = 1; i < count; i++)
        {
            var item = renderers[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(renderers[j], item)) { renderers[j + 1] = renderers[j]; j--; }
            renderers[j + 1] = item;
        }
    }

    /// <summary>Reads every renderer's world z; true when one of them changed.</summary>
    private bool RefreshDepthKeys()
    {
        bool moved = false, nan = false;
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            float z = r.Transform.WorldZ;
            if (z != r.SortZ) { r.SortZ = z; moved = true; }
            nan |= float.IsNaN(z);
        }
        keysHaveNaN = nan;
        return moved;
    }

    public void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
        runtime.Rendering.AddLayer(c);
        RefreshClearColor();
    }

    public void RemoveCamera(Camera c)
    {
        cameras.Remove(c);
        runtime.Rendering.RemoveLayer(c);
        RefreshClearColor();
    }

    /// <summary>The first live camera tagged as the main one, else the first live camera.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public void RefreshClearColor()
    {
        var main = Main;
        if (main is not null) runtime.Rendering.ClearColor = main.BackgroundColor;
    }

    private static bool DrawsAfter(Renderer a, Renderer b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        if (a.SortZ != b.SortZ) return a.SortZ < b.SortZ;
        return a.Sequence > b.Sequence;
    }
}
