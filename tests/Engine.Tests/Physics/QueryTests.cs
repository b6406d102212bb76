using System.Numerics;

namespace Nightflit.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Queries_see_live_areas_where_they_are_now()
    {
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        var box = new GameObject("box").AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        box.Transform.LocalPosition = new Vector3(5, 0, 0);
        var hidden = new GameObject("hidden").AddComponent<CircleCollider2D>();
        hidden.GameObject.SetActive(false);

        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0.3f, 0)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5.9f, 0.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0)));

        // Moved after the last step: the query follows at once.
        circle.Transform.LocalPosition = new Vector3(2.5f, 0, 0);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(2.5f, 0)));
        Assert.True(circle.OverlapPoint(new Vector2(2.8f, 0)));

        var results = new List<Collider2D> { hidden };
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(3.5f, 0), 0.6f, results));
        Assert.Equal([box, circle], results.OrderBy(c => c.Name).ToList());

        circle.Enabled = false;
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(3.5f, 0), 0.6f, results));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(0, 0), 0.1f, results));
    }

    [Fact]
    public void Bad_query_input_is_logged_and_answers_nothing()
    {
        new GameObject("circle").AddComponent<CircleCollider2D>();
        var log = engine.Runtime.DebugLog;
        int errors = log.Errors, warnings = log.Warnings;

        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 1, null!));
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, float.NaN, new List<Collider2D>()));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(float.PositiveInfinity, 0)));
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, -1, new List<Collider2D>()));

        Assert.Equal(errors + 1, log.Errors);
        Assert.Equal(warnings + 3, log.Warnings);
    }
}
