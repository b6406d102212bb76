using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>Makes the texture of a drawn line crawl along it (a laser beam, a warning line).</summary>
public sealed class ScrollTexture : Behaviour
{
    /// <summary>Texture lengths per second.</summary>
    public float speed = 10f;

    /// <summary>How far the texture has crawled.</summary>
    public float offset = -1000f;

    /// <summary>The line it scrolls; the line on the same object when not set.</summary>
    public LineRenderer? line;

    protected override void Awake() => line ??= GetComponent<LineRenderer>();

    protected override void Update()
    {
        offset += speed * Time.DeltaTime;
        // The texture repeats every whole offset, so only the fraction is handed on: the same
        // picture, without the precision a growing number would lose.
        if (line is not null) line.TextureOffset = new Vector2(offset - MathF.Floor(offset), line.TextureOffset.Y);
    }
}
