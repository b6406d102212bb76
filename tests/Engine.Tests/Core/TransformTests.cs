using System.Numerics;

namespace Nightflit.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalPosition = new Vector3(10, 5, 1);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);

        Near(new Vector3(10, 7, 1), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_world_values_unless_asked_not_to()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(3, 4, 0);
        a.LocalRotation = 30;
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(-2, 1, 0);
        b.LocalRotation = 45;
        b.LocalScale = new Vector3(0.5f, 0.5f, 1);

        a.SetParent(b);
        Near(new Vector3(3, 4, 0), a.Position);
        Assert.Equal(30, a.Rotation, 3);
        Near(Vector3.One, a.LossyScale);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 1, 0);
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(1, 1, 0), c.LocalPosition);
    }

    [Fact]
    public void Cycles_are_refused_and_paths_are_found()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.Same(leaf, root.FindDeep("leaf"));
        Assert.Null(root.Find("leaf"));
    }
}
