namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// What the window and audio tests run in a child process (its own display, HOME and sound set-up):
/// <c>scene OUT.png WIDTH HEIGHT</c>, <c>input DATA_DIR</c>, <c>audio</c>, <c>steady</c>, <c>sizes</c>, <c>cuts FOLDER</c>.
/// </summary>
public static class ProbeProgram
{
    public static int Main(string[] args) => args switch
    {
        ["scene", var path, var w, var h] => SceneProbe.Run(path, int.Parse(w), int.Parse(h)),
        ["input", var data] => InputProbe.Run(data),
        ["audio"] => AudioProbe.Run(),
        ["steady"] => SteadyProbe.Run(),
        ["sizes"] => SizesProbe.Run(),
        ["pace"] => PaceProbe.Run(),
        ["cuts", var folder] => CutsProbe.Run(folder),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("usage: scene OUT.png WIDTH HEIGHT | input DATA_DIR | audio | steady | sizes | pace | cuts FOLDER");
        return 2;
    }
}
