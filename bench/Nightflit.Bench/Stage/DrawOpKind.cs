namespace Nightflit.Bench.Stage;

/// <summary>What one recorded backend call was.</summary>
internal enum DrawOpKind
{
    Begin,
    World,
    Screen,
    Sprite,
    Triangles,
    Text,
    PushClip,
    PopClip,
}
