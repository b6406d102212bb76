using Nightflit.Engine.Raylib.Tests.Probe;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests;

/// <summary>
/// Sprites under the solid foot of a later one are drawn shorter, or not at all, and a large texture
/// as its visible pieces: the frame must stay the one raylib draws with every sprite whole, and the
/// fill must drop by what is hidden (the window is 1280 × 720; the pictures are 640 × 480 drawn over
/// all of it, so a texel row is 1.5 window rows).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteCutTests(DisplayFixture display)
{
    private const double Window = 1280 * 720;

    // The hills are solid from texel row 240; bilinear sampling makes that two texels lower and a pixel
    // later: window row (240 + 2) × 1.5 + 1 = 364. The sky is drawn down to there.
    private const double SkyAboveFoot = 1280 * 364;

    // The hills' visible piece starts at the 24-texel cell holding row 238 (texel row 216, window row 324).
    private const double HillsPiece = 1280 * (720 - 216 * 1.5);

    private static readonly (string Scene, double Pixels)[] Fills =
    [
        // Sky cut at the foot; a turned 100 × 100 square counts whole; a box wholly under the foot
        // counts nothing; a box reaching above it is drawn whole (plain boxes are not shortened).
        ("cut", SkyAboveFoot + 100 * 100 + 0 + 200 * 100 + HillsPiece),
        // A thousand one-pixel specks between sky and hills: the cut still applies.
        ("before-full", SkyAboveFoot + 1000 + HillsPiece),
        // So many specks that the batch is drawn before the hills come: the sky is drawn whole.
        ("full", Window + QuadBatch.Capacity + HillsPiece),
    ];

    [WindowFact]
    public void Every_frame_is_the_one_raylib_draws_with_every_sprite_whole()
    {
        var (folder, _) = RunProbe();
        foreach (var scene in CutsProbe.Scenes().Keys)
        {
            var backend = PngImage.Load(Path.Combine(folder, scene + ".png"));
            var whole = PngImage.Load(Path.Combine(folder, scene + "-raylib.png"));
            Assert.Equal((whole.Width, whole.Height), (backend.Width, backend.Height));
            int differing = 0;
            string first = "";
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    if (backend[x, y] == whole[x, y]) continue;
                    if (differing++ == 0) first = $" first at ({x}, {y}): {backend[x, y]} instead of {whole[x, y]}";
                }
            Assert.True(differing == 0, $"{scene}: {differing} pixels differ from raylib's whole drawing;{first}");
        }
    }

    [WindowFact]
    public void The_fill_leaves_out_what_the_solid_foot_hides()
    {
        var (_, result) = RunProbe();
        foreach (var (scene, expected) in Fills)
            Assert.True(Fill(result, scene) == expected, $"{scene}: fill {Fill(result, scene)}, expected {expected}");
        // The low island lies under the foot: its piece is dropped and costs what the high island alone costs.
        Assert.Equal(Fill(result, "island"), Fill(result, "islands"));
        Assert.True(Fill(result, "island") < SkyAboveFoot + HillsPiece + Window / 4, "the islands are drawn as their pieces, not as the whole texture");
    }

    private static double Fill(ProbeProcess.Result result, string scene) =>
        double.Parse(result.Field($"fill {scene}")[0], System.Globalization.CultureInfo.InvariantCulture);

    private (string Folder, ProbeProcess.Result Result) RunProbe()
    {
        var folder = Directory.CreateTempSubdirectory("nightflit-cuts-").FullName;
        var result = ProbeProcess.Run(display.Environment(), "cuts", folder);
        Assert.True(result.ExitCode == 0, $"probe failed ({result.ExitCode}):\n{result.Output}\n{result.Errors}");
        return (folder, result);
    }
}
