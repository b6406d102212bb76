using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// How things are drawn. The engine decides what is drawn and in which order; a backend (the
/// desktop window, or the null backend of tests) only draws it. Screen coordinates are pixels of
/// the play area with the origin at the lower-left corner and y up; texture coordinates start at
/// the image's upper-left corner.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Width of the play area in pixels (letterbox bars excluded).</summary>
    int Width { get; }

    /// <summary>Height of the play area in pixels.</summary>
    int Height { get; }

    void BeginFrame(Color clear);

    void EndFrame();

    /// <summary>Following draws are in world units, seen through an orthographic camera.</summary>
    void BeginWorld(in CameraView view);

    /// <summary>Following draws are in screen pixels.</summary>
    void BeginScreen();

    /// <summary>A textured (or, without a texture, plain) rotated rectangle in the current space.</summary>
    void DrawSprite(in SpriteDraw draw);

    /// <summary>A list of triangles (three vertices each) in the current space.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>One line of text in screen pixels; <paramref name="topLeft"/> is the upper-left corner of the line box.</summary>
    void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color);

    /// <summary>Size in pixels of one line of text.</summary>
    Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips following draws to a screen rectangle (intersected with any clip already set).</summary>
    void PushClip(Rect screenRect);

    void PopClip();
}

/// <summary>An orthographic view: world point at the centre, half the visible height in world units, target rectangle in pixels.</summary>
public readonly record struct CameraView(Vector2 Center, float HalfHeight, Rect PixelRect);

/// <summary>One sprite draw. <see cref="Source"/> is in texture pixels from the upper-left corner; an empty source means the whole texture.</summary>
public struct SpriteDraw
{
    public Texture2D? Texture;
    public Rect Source;
    public Vector2 Position;
    public Vector2 Size;

    /// <summary>The point of the rectangle that sits on <see cref="Position"/>, as a share of its size from the lower-left corner.</summary>
    public Vector2 Pivot;

    /// <summary>Degrees counter-clockwise about the pivot.</summary>
    public float Rotation;
    public Color Tint;
    public bool FlipX;
    public bool FlipY;
}

/// <summary>A vertex of a triangle: position in the current space, texture coordinate (0..1 from the upper-left), colour.</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 UV = uv;
    public Color Color = color;
}
