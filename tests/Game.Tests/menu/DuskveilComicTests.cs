using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>
/// The intro comic as the player sees it, sampled frame by frame through its whole timeline: what
/// each caption and each page adds to the picture, with the canvas groups above it multiplied in.
/// </summary>
public sealed class DuskveilComicTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Below this a caption cannot be read over another one.</summary>
    private const float Legible = 0.05f;

    private readonly MenuFixture game = new();

    public DuskveilComicTests()
    {
        game.Open();
        game.Click("PlayButton");
        Assert.True(game.Story.ComicShowing);
    }

    public void Dispose() => game.Dispose();

    private TimelinePlayer Director => game.Story.Director!;

    [Fact]
    public void No_two_captions_are_legible_at_once_and_each_is_read_fully_in_turn()
    {
        var captions = Captions();
        Assert.Equal(DuskveilComicBuilder.PageCount, captions.Count);
        var fullAt = new float[captions.Count];
        Array.Fill(fullAt, float.NaN);

        for (float t = 0f; t <= Director.Duration; t += Frame)
        {
            Director.Time = t;
            int legible = 0;
            for (int i = 0; i < captions.Count; i++)
            {
                float alpha = Shown(captions[i]);
                if (alpha > Legible) legible++;
                if (alpha > 0.99f && float.IsNaN(fullAt[i])) fullAt[i] = t;
            }
            Assert.True(legible <= 1, $"{legible} captions legible at {t:0.00} s: {Describe(captions)}");
        }

        Assert.All(fullAt, at => Assert.False(float.IsNaN(at)));
        Assert.Equal(fullAt.Order(), fullAt);
    }

    [Fact]
    public void Nothing_on_the_comic_pops_in_or_out_between_two_frames()
    {
        var root = game.Story.Duskveil!.Transform;
        var pages = GameObject.Find("Pages")!.Transform;
        var captions = Captions();
        Director.Time = 0f;
        // The first frame still shows the menu through the comic; the comic then dims it away.
        Assert.True(Shown(root) < 0.1f, $"the comic covers the menu at once (alpha {Shown(root)})");
        var before = Sample(root, pages, captions);

        for (float t = Frame; t <= Director.Duration; t += Frame)
        {
            Director.Time = t;
            var now = Sample(root, pages, captions);
            for (int i = 0; i < now.Length; i++)
                Assert.True(MathF.Abs(now[i] - before[i]) <= 0.1f, $"item {i} jumps from {before[i]:0.00} to {now[i]:0.00} at {t:0.00} s");
            before = now;
        }
    }

    [Fact]
    public void The_menu_behind_the_comic_never_takes_the_pointer_while_the_comic_shows()
    {
        Director.Time = 0f;

        Assert.True(CanvasGroup.StateAt(game.Story.Duskveil!.Transform).BlocksRaycasts);
    }

    private List<Text> Captions()
    {
        var texts = new List<Text>();
        game.Story.Duskveil!.GetComponentsInChildren(texts, includeInactive: true);
        texts.RemoveAll(t => !t.Name.StartsWith("Caption", StringComparison.Ordinal));
        return texts;
    }

    /// <summary>How much of the object reaches the screen: its groups' alphas times its own colour's.</summary>
    private static float Shown(Component c) =>
        CanvasGroup.StateAt(c.Transform).Alpha * (c is Graphic g ? g.Color.A * g.TintColor.A : 1f);

    /// <summary>
    /// The comic's own alpha, then each page's share of the picture (a page is opaque, so the
    /// pages above it hide it by their alpha), then each caption's.
    /// </summary>
    private static float[] Sample(Transform root, Transform pages, List<Text> captions)
    {
        int n = pages.ChildCount;
        var values = new float[1 + n + captions.Count];
        values[0] = Shown(root);
        float above = 1f;
        for (int i = n - 1; i >= 0; i--)
        {
            float alpha = Shown(pages.GetChild(i));
            values[1 + i] = alpha * above;
            above *= 1f - alpha;
        }
        for (int i = 0; i < captions.Count; i++) values[1 + n + i] = Shown(captions[i]);
        return values;
    }

    private static string Describe(List<Text> captions) =>
        string.Join(", ", captions.Select(c => $"{c.Name} {Shown(c):0.00}"));
}
