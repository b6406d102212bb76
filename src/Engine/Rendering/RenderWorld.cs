namespace Nightflit.Engine;

/// <summary>Collects the render layers of a runtime and draws them in order once per frame.</summary>
public sealed class RenderWorld
{
    private static readonly Comparison<IRenderLayer> ByOrder = (a, b) => a.RenderOrder.CompareTo(b.RenderOrder);

    private readonly List<IRenderLayer> layers = new();
    private bool unsorted;

    internal RenderWorld(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    /// <summary>The colour the frame is cleared to (the main camera's background).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public void AddLayer(IRenderLayer layer)
    {
        layers.Add(layer);
        unsorted = true;
    }

    public void RemoveLayer(IRenderLayer layer) => layers.Remove(layer);

    /// <summary>Call when a layer's order changed.</summary>
    public void Resort() => unsorted = true;

    internal void Render()
    {
        if (unsorted)
        {
            // Stable: equal orders keep their registration order.
            InsertionSort(layers, ByOrder);
            unsorted = false;
        }
        Backend.BeginFrame(ClearColor);
        for (int i = 0; i < layers.Count; i++)
        {
            try { layers[i].Draw(Backend); }
            catch (Exception e) { SafeCall.Report(null, e); }
        }
        Backend.EndFrame();
    }

    private static void InsertionSort<T>(List<T> list, Comparison<T> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && cmp(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
