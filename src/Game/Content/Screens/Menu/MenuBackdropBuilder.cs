/*
 * Creates the menu's camera and the scenery in world space, not on the canvas. Layer makes each
 * drifting strip from two tiles, BuildBat makes the animated bat, and Build passes their
 * transforms to a MenuBackdrop component along with the speeds and the tile width. Sorting orders
 * run from the sky at -30 to the bat at 10.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The world behind the menu: the night sky, hills and village drifting by under a still moon, and the bat hovering between the menu's columns.</summary>
internal static class MenuBackdropBuilder
{
    private static readonly Color Sky = Color.FromHex("#140F2B");

    /// <summary>The strips are 10.8 units tall; the view is 18, so they are drawn this much larger.</summary>
    private const float StripScale = 18f / 10.8f;

    /// <summary>
    /// 19.2 * 18 / 10.8 = 32 units, which is also the width of a 16:9 view 18 units tall.
    /// </summary>
    private const float TileWidth = 19.2f * StripScale;

    public static void Build(ContentLibrary art)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // OrthographicSize is half the view height, so 9 gives the 18 units StripScale is worked
        // out from; change both together.
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9f; c.BackgroundColor = Sky; });

        var layers = new[]
        {
            Layer("Sky", art.Sprite("bg_sky/bg_sky"), 10f, -30),
            Layer("Hills", art.Sprite("bg_hills/bg_hills"), 9f, -20),
            Layer("Village", art.Sprite("bg_village/bg_village"), 8f, -10),
        };
        // Order -25 and depth 9.5 put the moon between sky and hills. The offset is added, not
        // assigned, to keep the position the template gave, and the moon stays out of the layers
        // array, so it has no speed.
        MoonTemplate.Build(null, StripScale, order: -25, art).Transform.Position += new Vector3(0f, 0f, 9.5f);
        var bat = BuildBat(art);
        new GameObject("MenuBackdrop").AddComponent<MenuBackdrop>(b =>
        {
            b.Layers = layers;
            // One speed for each entry of layers, in the same order, rising from the far sky to
            // the near village.
            b.Speeds = new[] { 0.15f, 0.45f, 0.9f };
            b.TileWidth = TileWidth;
            b.Bat = bat;
        });
    }

    private static Transform Layer(string name, Sprite sprite, float depth, int order)
    {
        var layer = new GameObject(name);
        layer.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        for (int i = 0; i < 2; i++)
        {
            var tile = new GameObject(name + "Tile" + i);
            tile.Transform.SetParent(layer.Transform, worldPositionStays: false);
            tile.Transform.LocalPosition = new Vector3(i * TileWidth, 0f, 0f);
            // The scale goes on the tile and not on the layer, because TileWidth already includes
            // it; scaling the layer instead would put the tiles 53.3 units apart.
            tile.Transform.LocalScale = new Vector3(StripScale, StripScale, 1f);
            tile.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
        }
        return layer.Transform;
    }

    private static Transform BuildBat(ContentLibrary art)
    {
        var bat = new GameObject("MenuBat");
        bat.Transform.LocalPosition = new Vector3(-1.3f, 1.4f, 0f);
        bat.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        bat.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Sprite("bat/flap_0"); r.SortingOrder = 10; });
        bat.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("menu bat")
            .FrameState("Flap", art.Frames("bat/flap_"), 10f, loop: true)
            .Default("Flap")
            .Build());
        return bat.Transform;
    }
}
