/*
 * Checks which sprites are drawn, in what order, and with which rectangle, size, pivot, flips and
 * tint. The constructor fixes the view with a camera of size 5 and turns on recording; Place makes
 * a renderer, and DrawnX runs a frame and lists the x position of what was drawn. Several tests
 * change an object between frames, so that sorting, culling or draw data left over from an earlier
 * frame would show up. The last ones compare the renderer with a separate calculation of the
 * corners, or with a new renderer in the same state.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public SpriteRendererTests()
    {
        engine.Render.RecordDraws = true;
        // 1600 × 900 with size 5: the view spans x in ±8.89, y in ±5.
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 5;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Without a sprite the renderer draws a plain shape of one by one unit, which is what the
    /// culling numbers below count on.
    /// </summary>
    private static SpriteRenderer Place(float x, float y, float z = 0, int order = 0, Sprite? sprite = null)
    {
        var go = new GameObject($"s{x}");
        go.Transform.Position = new Vector3(x, y, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = order;
        sr.Sprite = sprite;
        return sr;
    }

    /// <summary>
    /// The x position serves as the identity of a renderer, so tests about order give each one a
    /// different x and keep it inside the view.
    /// </summary>
    private float[] DrawnX()
    {
        engine.Step();
        return engine.Render.SpriteDraws.Select(d => d.Position.X).ToArray();
    }

    [Fact]
    public void Draw_order_is_sorting_order_then_farther_z_then_registration()
    {
        Place(1, 0, z: 0, order: 2);
        Place(2, 0, z: 5, order: 0);
        Place(3, 0, z: 0, order: 0);
        Place(4, 0, z: 0, order: 0);
        Place(5, 0, z: 9, order: -1);
        // Order -1 comes first and order 2 last. Among the three of order 0, the one at z = 5 is
        // behind the others, and 3 and 4 tie and keep their order of creation.
        Assert.Equal([5, 2, 3, 4, 1], DrawnX());
    }

    [Fact]
    public void Order_follows_changes_of_order_depth_and_re_enabling()
    {
        var a = Place(1, 0);
        var b = Place(2, 0);
        var c = Place(3, 0);
        Assert.Equal([1, 2, 3], DrawnX());

        a.SortingOrder = 1;
        Assert.Equal([2, 3, 1], DrawnX());

        // A larger z is farther away, so the third is now drawn before the second, while the first
        // stays last through its higher sorting order.
        c.Transform.Position = new Vector3(3, 0, 4);
        Assert.Equal([3, 2, 1], DrawnX());

        c.Transform.Position = new Vector3(3, 0, 0);
        // Switching off and on registers the renderer anew, behind the third one with which it
        // ties on order and depth.
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal([3, 2, 1], DrawnX());
        // Changing the sorting order does not register anew: back at 0, the first renderer regains
        // its place ahead of the other two.
        a.SortingOrder = 0;
        Assert.Equal([1, 3, 2], DrawnX());
    }

    [Fact]
    public void Order_follows_depth_changes_that_come_through_a_parent_or_a_new_parent()
    {
        var near = new GameObject("near").Transform;
        var far = new GameObject("far").Transform;
        far.Position = new Vector3(0, 0, 6);
        var a = Place(1, 0);
        var b = Place(2, 0, z: 3);
        var c = Place(3, 0);
        a.Transform.SetParent(near, worldPositionStays: false);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal([2, 1, 3], DrawnX());
        // A second frame with nothing changed must give the same order.
        Assert.Equal([2, 1, 3], DrawnX());

        // Moves just the parent. The first renderer's own local position is untouched, but its
        // world depth goes from 0 to 5 and passes the second at 3.
        near.Position = new Vector3(0, 0, 5);
        Assert.Equal([1, 2, 3], DrawnX());

        near.Position = new Vector3(0, 0, 0);
        Assert.Equal([2, 1, 3], DrawnX());

        // Keeping the local position under the new parent puts the third at depth 6, in front of
        // the second at 3 in the drawing order.
        c.Transform.SetParent(far, worldPositionStays: false);
        c.Transform.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal([3, 2, 1], DrawnX());

        // Takes the second from depth 3 to 7, beyond the third at 6.
        b.Transform.Translate(new Vector3(0, 0, 4));
        Assert.Equal([2, 3, 1], DrawnX());
    }

    [Fact]
    public void Renderers_outside_the_view_are_culled_and_inactive_ones_skipped()
    {
        Place(0, 0);
        Place(9.3f, 0);          // half a unit wide: its left edge at 8.8 still shows
        Place(9.5f, 0);          // fully right of 8.89
        Place(0, -5.6f);         // fully below
        // Upright, with a height of 1, its lower edge would be at 4.95 and show. Lying down, it is
        // 0.1 high and ends at 5.4, above the view.
        var turned = Place(0, 5.45f);
        turned.Size = new Vector2(0.1f, 1);
        turned.Transform.Rotation = 90; // lying down it no longer reaches into the view
        var big = Place(20, 0);
        // The bar runs from x = 5 to 35, so it shows although its centre is far outside.
        big.Size = new Vector2(30, 1);   // its middle crosses the view
        Place(1, 1).GameObject.SetActive(false);
        var off = Place(2, 2);
        off.Enabled = false;

        // Sorted because the order does not matter here. Several objects stand at x = 0, so one
        // drawn by mistake would appear as a second 0.
        Assert.Equal([0, 9.3f, 20], DrawnX().Order().ToArray());
    }

    [Fact]
    public void A_sprite_is_sized_by_its_pixels_and_the_scale_and_mirrors_about_its_pivot()
    {
        var sprite = Sprite.Create(TestArt.Texture("bat", 200, 100), pivot: new Vector2(0.25f, 0f));
        var sr = Place(1, 2, sprite: sprite);
        // The picture is 200 × 100 pixels at 100 to the unit, so 2 × 1 units. A scale of -2
        // doubles the width and turns its sign into a horizontal flip.
        sr.Transform.LocalScale = new Vector3(-2, 1, 1);
        sr.Transform.Rotation = 30;
        sr.FlipY = true;
        sr.Color = Color.Red;
        engine.Step();

        var d = Assert.Single(engine.Render.SpriteDraws);
        Assert.Same(sprite.Texture, d.Texture);
        Assert.Equal(new Rect(0, 0, 200, 100), d.Source);
        Assert.Equal(new Vector2(4, 1), d.Size);
        // Both flips mirror the pivot within the sprite: 0.25 becomes 1 - 0.25 = 0.75 and 0
        // becomes 1.
        Assert.Equal(new Vector2(0.75f, 1f), d.Pivot);
        Assert.True(d.FlipX);
        Assert.True(d.FlipY);
        Assert.Equal(30, d.Rotation, 3);
        Assert.Equal(Color.Red, d.Tint);

        // A set size replaces the one from the pixels, but the scale still applies: 1 × 2 gives a
        // width of 2.
        sr.Size = new Vector2(1, 1);
        engine.Step();
        Assert.Equal(new Vector2(2, 1), engine.Render.SpriteDraws[0].Size);
    }

    [Fact]
    public void Without_a_sprite_a_plain_shape_of_the_colour_is_drawn()
    {
        var rect = Place(0, 0);
        var disc = Place(1, 0);
        disc.Shape = SpriteShape.Circle;
        disc.Color = Color.Green;
        engine.Step();
        // Order and depth are equal, so the draws come in order of creation: the rectangle is 0
        // and the disc is 1.
        Assert.Same(Texture2D.White, engine.Render.SpriteDraws[0].Texture);
        Assert.Same(GeneratedTextures.Circle, engine.Render.SpriteDraws[1].Texture);
        Assert.Equal(Vector2.One, engine.Render.SpriteDraws[1].Size);
        Assert.Equal(Color.Green, engine.Render.SpriteDraws[1].Tint);
        Assert.Equal(Vector2.One, rect.Size);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn_in_the_world()
    {
        Place(0, 0);
        EngineObject.Destroy(Camera.Main!.GameObject);
        engine.Step();
        Assert.Equal(0, engine.Render.SpritesLastFrame);
    }

    /// <summary>
    /// A 4 × 0.2 bar centred just right of the view's edge (x = 8.89): whether its turned outline's
    /// box reaches into the view, worked out from its turned corners.
    /// </summary>
    public static TheoryData<float, float, float> TurnedBars => new()
    {
        { 10.5f, 0, 0 }, { 10.5f, 0, 30 }, { 10.5f, 0, 45 }, { 10.5f, 0, 90 }, { 10.5f, 0, 135 }, { 10.5f, 0, -150 },
        { 10.8f, 0, 10 }, { 10.95f, 0, 1 }, { 0, 5.9f, 80 }, { 0, 6.9f, 80 }, { 0, -6.5f, -60 }, { 3, 1, 77 }, { 30, 0, 45 },
    };

    [Theory]
    [MemberData(nameof(TurnedBars))]
    public void A_turned_sprite_is_drawn_exactly_when_its_turned_outline_reaches_the_view(float x, float y, float degrees)
    {
        var bar = Place(x, y);
        bar.Size = new Vector2(4, 0.2f);
        bar.Transform.Rotation = degrees;
        // These matrices apply from left to right: the bar turns about its own centre and then
        // moves. The other way round it would swing about the world origin.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateTranslation(x, y);
        var corners = new[] { new Vector2(-2, -0.1f), new Vector2(2, -0.1f), new Vector2(2, 0.1f), new Vector2(-2, 0.1f) }
            .Select(c => Vector2.Transform(c, turn)).ToArray();
        // Half the view is 1600 / 900 × 5 = 8.89 wide. At x = 10.5 and 30 degrees the bar reaches
        // left by 2 cos 30° + 0.1 sin 30° = 1.78, to 8.72, and shows; at 45 degrees it reaches
        // 1.48, to 9.02, and does not.
        bool reaches = corners.Min(c => c.X) <= 1600 / 900f * 5 && corners.Max(c => c.X) >= -1600 / 900f * 5
            && corners.Min(c => c.Y) <= 5 && corners.Max(c => c.Y) >= -5;

        Assert.Equal(reaches, DrawnX().Length == 1);
    }

    [Fact]
    public void A_sprite_that_turns_into_and_out_of_the_view_is_drawn_each_frame_as_it_lies_then()
    {
        var bar = Place(10.5f, 0);
        bar.Size = new Vector2(4, 0.2f);
        Assert.Single(DrawnX());
        // Upright, the bar is 0.1 to either side of 10.5 and out of view. The position stays the
        // same throughout, so the turn alone must renew the culling result.
        bar.Transform.Rotation = 90;
        Assert.Empty(DrawnX());
        bar.Transform.Rotation = 30;
        Assert.Single(DrawnX());
        bar.Transform.Rotation = 45;
        Assert.Empty(DrawnX());
    }

    /// <summary>Changes after a first draw, each applied to a drawn renderer and to one made afresh in that state.</summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "turn", "turn then move", "scale", "mirror", "parent moves", "parent turns", "parent scales", "sprite", "size",
        "natural size", "flip x", "flip y", "colour", "animation tint", "shape",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_is_drawn_follows_each_change_of_the_transform_its_parent_and_the_settings(string change)
    {
        // The two pictures differ in size, proportions and pivot, so anything kept from the old
        // one shows when they are swapped.
        var wide = Sprite.Create(TestArt.Texture("wide", 200, 100), pivot: new Vector2(0.25f, 0f));
        var tall = Sprite.Create(TestArt.Texture("tall", 50, 150), pivot: new Vector2(0.5f, 1f));
        SpriteRenderer Make()
        {
            var parent = new GameObject("parent").Transform;
            parent.Position = new Vector3(1, 1, 0);
            var sr = Place(0, 0, sprite: wide);
            // The local position stays at zero, which puts the sprite at the parent's (1, 1). The
            // turn of 10 degrees makes later scaling and mirroring by the parent matter.
            sr.Transform.SetParent(parent, worldPositionStays: false);
            sr.Transform.LocalRotation = 10;
            return sr;
        }
        void Apply(SpriteRenderer sr)
        {
            var t = sr.Transform;
            // The names must match those in Changes. One without a case would change nothing, and
            // the test would compare two untouched renderers.
            switch (change)
            {
                case "move": t.LocalPosition = new Vector3(-2, 1.5f, 0); break;
                case "turn": t.LocalRotation = 75; break;
                case "scale": t.LocalScale = new Vector3(2, 0.5f, 1); break;
                case "mirror": t.LocalScale = new Vector3(-1, 1, 1); break;
                case "turn then move": t.LocalRotation = -130; t.LocalPosition = new Vector3(0.5f, -1, 0); break;
                case "parent moves": t.Parent!.Position = new Vector3(-3, 2, 0); break;
                case "parent turns": t.Parent!.LocalRotation = 40; break;
                case "parent scales": t.Parent!.LocalScale = new Vector3(1, -3, 1); break;
                case "sprite": sr.Sprite = tall; break;
                case "size": sr.Size = new Vector2(3, 1); break;
                // The frame in between draws the set size first, so going back to the natural size
                // has something to undo.
                case "natural size": sr.Size = new Vector2(3, 1); engine.Step(); sr.UseNaturalSize(); break;
                case "flip x": sr.FlipX = true; break;
                case "flip y": sr.FlipY = true; break;
                case "colour": sr.Color = new Color(1, 0.5f, 0.25f, 0.5f); break;
                case "animation tint": sr.Color = new Color(0.5f, 1, 1); sr.AnimationTint = new Color(1, 0.5f, 1, 0.25f); break;
                // The frame in between draws the plain rectangle, so that the change of shape
                // happens on its own.
                case "shape": sr.Sprite = null; engine.Step(); sr.Shape = SpriteShape.Circle; break;
            }
        }
        var drawn = Make();
        // Draws the first renderer before its change. The second is made later and so cannot hold
        // anything from this frame.
        engine.Step();
        Apply(drawn);
        var fresh = Make();
        Apply(fresh);
        engine.Step();

        var draws = engine.Render.SpriteDraws;
        Assert.Equal(2, draws.Count);
        // Both stand at the same place with the same settings, so the whole draw records must
        // match; the older renderer is drawn first.
        Assert.Equal(draws[1], draws[0]);
        // Two renderers that both ignored the change would still be equal, so some results are
        // also checked against fixed values. The animation tint multiplies the colour channel by
        // channel: green is 1 × 0.5 and alpha 1 × 0.25.
        if (change == "colour") Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), draws[0].Tint);
        if (change == "animation tint") Assert.Equal(new Color(0.5f, 0.5f, 1, 0.25f), draws[0].Tint);
        if (change == "shape") Assert.Same(GeneratedTextures.Circle, draws[0].Texture);
    }
}
