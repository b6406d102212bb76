namespace Nightflit.Engine;

/// <summary>Something that draws a whole layer of the frame: the world through the cameras, or a UI canvas.</summary>
public interface IRenderLayer
{
    /// <summary>Lower orders draw first. Cameras use their depth; canvases draw over the world.</summary>
    int RenderOrder { get; }

    void Draw(IRenderBackend backend);
}
