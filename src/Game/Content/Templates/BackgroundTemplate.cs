using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The run's backdrop: three layers (sky, hills, village), each a pair of tiles scrolling at its
/// own speed, farther layers slower, and the moon between the sky and the hills, standing still. The tiles are 19.2 units wide in the container's space; the
/// container is scaled so that one tile fills the camera's view, wider screens included.
/// </summary>
public static class BackgroundTemplate
{
    /// <summary>Height of one tile in its own units.</summary>
    public const float TileHeight = 10.8f;

    public const float SkySpeed = 0.6f;
    public const float HillsSpeed = 1.8f;
    public const float VillageSpeed = 4f;

    /// <summary>
    /// The tiles are drawn a little larger than the view: the leader takes over just short of the
    /// middle of the screen, and the margin keeps the left edge covered until it has moved on.
    /// </summary>
    public const float Overscan = 1.02f;

    public static BackgroundManager Build(float cameraSize = RunLayout.CameraSize, string name = "Background")
    {
        var container = new GameObject(name);
        float scale = cameraSize * 2f / TileHeight * ScreenManager.AspectCorrect * Overscan;
        container.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Pair(container.Transform, "Sky", "bg_sky/bg_sky", SkySpeed, order: -30);
        MoonTemplate.Build(container.Transform, 1f, order: -25);
        Pair(container.Transform, "Hills", "bg_hills/bg_hills", HillsSpeed, order: -20);
        Pair(container.Transform, "Village", "bg_village/bg_village", VillageSpeed, order: -10);
        return container.AddComponent<BackgroundManager>();
    }

    private static void Pair(Transform container, string name, string sprite, float speed, int order)
    {
        var lead = Tile(container, name + " A", sprite, order, Vector3.Zero);
        var partner = Tile(lead.Transform, name + " B", sprite, order, new Vector3(BackgroundController.TileWidth, 0f, 0f));
        lead.AddComponent<BackgroundController>(b =>
        {
            b.speed = speed;
            b.otherback = partner.Transform;
            b.backs = container;
        });
    }

    private static GameObject Tile(Transform parent, string name, string sprite, int order, Vector3 localPosition)
    {
        var tile = new GameObject(name);
        tile.Transform.SetParent(parent, worldPositionStays: false);
        tile.Transform.LocalPosition = localPosition;
        ObstacleTemplates.Look(tile, sprite, order);
        return tile;
    }
}
