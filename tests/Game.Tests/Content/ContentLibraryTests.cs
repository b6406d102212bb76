/*
 * Loads sprites and a sound through ContentLibrary, from the shipped assets and from a folder
 * whose one sheet is damaged. Both tests read the warning count of the host's debug log, so a
 * fresh host surrounds each test.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Shipped_sheets_load_as_sprites_in_world_units()
    {
        var library = ContentLibrary.Current;
        var flaps = library.Frames("bat/flap_");
        Assert.Equal(6, flaps.Length);
        Assert.InRange(flaps[0].Size.X, 2.2f, 3.6f);
        // Both lookups must return the same object, not merely an equal one.
        Assert.Same(flaps[0], library.Sprite("bat/flap_0"));
        Assert.Equal(0, host.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void Missing_or_damaged_files_give_placeholders_and_a_log_line()
    {
        var root = Path.Combine(host.Platform.PersistentDataPath, "assets");
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        // This sheet exists but cannot be parsed, while "nothing/here" has no sheet at all. With
        // the unknown sound that makes three failed lookups, hence at least three warnings.
        File.WriteAllText(Path.Combine(root, "sprites", "broken.json"), "{ not json");
        var library = new ContentLibrary(root);

        var missing = library.Sprite("nothing/here");
        var broken = library.Sprite("broken/frame");
        var clip = library.Clip("no_such_sound");

        Assert.Same(missing, broken);
        Assert.True(clip.Length > 0);
        Assert.True(host.Runtime.DebugLog.Warnings >= 3);
    }
}
