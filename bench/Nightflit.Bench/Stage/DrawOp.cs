using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Bench.Stage;

/// <summary>One backend call of a recorded frame, with its own copy of what it drew (triangles by place in the frame's vertex buffer).</summary>
internal struct DrawOp
{
    public DrawOpKind Kind;
    public SpriteDraw Sprite;
    public CameraView View;
    public Texture2D? Texture;
    public int First;
    public int Count;
    public FontAsset? Font;
    public string? Text;
    public Vector2 At;
    public float Size;
    public Color Color;
    public Rect Clip;
}
