using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>What a text block is laid out with; sizes are in canvas units.</summary>
internal readonly record struct TextLayoutSettings(
    FontAsset Font,
    FontAsset BoldFont,
    float FontSize,
    float LineSpacing,
    bool Bold,
    bool WordWrap,
    TextAnchor Alignment,
    TextOverflow Overflow,
    Vector2 Size);
