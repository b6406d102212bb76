namespace Nightflit.Engine;

/// <summary>The narrow phase's view of an area.</summary>
internal enum ShapeKind : byte
{
    /// <summary>No area: an edge without points, or a shape whose numbers are not finite.</summary>
    None,
    Circle,
    Box,
    Edge,
}
