using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The moon over the night sky. It is a sprite of its own, drawn between the sky and the hills, and
/// it stays where it is while the sky's tiles scroll behind it: a painted moon would scroll with its
/// tile and show twice as the next tile came in.
/// </summary>
public static class MoonTemplate
{
    public const string SpriteName = "moon/moon";

    /// <summary>Where the moon sits over a sky tile, in tile units from the tile's centre (y up): high on the right.</summary>
    public static readonly Vector2 Offset = new(4.7f, 2.9f);

    /// <summary>The moon's position as a fraction of the sky tile, from its lower-left corner (for pictures stretched over a screen).</summary>
    public static Vector2 Anchor => new(0.5f + Offset.X / BackgroundController.TileWidth, 0.5f + Offset.Y / BackgroundTemplate.TileHeight);

    /// <summary>
    /// The moon in the world over a sky tile centred on its parent's origin and drawn
    /// <paramref name="scale"/> times its own size (in the parent's space).
    /// </summary>
    public static SpriteRenderer Build(Transform? parent, float scale, int order, ContentLibrary? art = null)
    {
        var moon = new GameObject("Moon");
        if (parent is not null) moon.Transform.SetParent(parent, worldPositionStays: false);
        moon.Transform.LocalPosition = new Vector3(Offset * scale, 0f);
        moon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return moon.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = (art ?? ContentLibrary.Current).Sprite(SpriteName);
            r.SortingOrder = order;
        });
    }

    /// <summary>
    /// The moon as a picture over a sky picture <paramref name="skyWidth"/> pixels wide, its centre at
    /// <paramref name="anchor"/> plus <paramref name="position"/> in the parent.
    /// </summary>
    public static Image Picture(Transform parent, Vector2 anchor, Vector2 position, float skyWidth, ContentLibrary? art = null)
    {
        var sprite = (art ?? ContentLibrary.Current).Sprite(SpriteName);
        float pixelsPerUnit = skyWidth / BackgroundController.TileWidth;
        var image = UIFactory.CreateImage("Moon", parent, Color.White);
        image.SetTexture(sprite.Texture, sprite.Rect);
        image.RaycastTarget = false;
        image.RectTransform!.Place(anchor, new Vector2(0.5f), position, sprite.Size * pixelsPerUnit);
        return image;
    }
}
