/*
 * Checks that the bundled fonts can be loaded from the font folder, that the default faces are
 * installed from them, and that a missing file is tolerated.
 */
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests;

public sealed class FontLibraryTests
{
    [Fact]
    public void Fonts_ship_next_to_the_executable_with_their_licences()
    {
        foreach (var file in new[] { FontLibrary.DisplayFile, FontLibrary.DisplayBoldFile, FontLibrary.TextFile, FontLibrary.TextMediumFile, FontLibrary.TextBoldFile })
        {
            var font = FontLibrary.Load(file);
            Assert.NotNull(font);
            // A TrueType file opens with the version bytes 0, 1, 0, 0; an OpenType file with CFF
            // outlines starts with "OTTO" and would fail here.
            Assert.True(font.Ttf!.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 }), $"{file} is not a TrueType file");
        }
        Assert.True(File.Exists(Path.Combine(FontLibrary.Folder, "Comfortaa-OFL.txt")));
        Assert.True(File.Exists(Path.Combine(FontLibrary.Folder, "Quicksand-OFL.txt")));
        // Compares references: loading the text face again must give the very object that Text
        // holds, not an equal copy.
        Assert.Same(FontLibrary.Load(FontLibrary.TextFile), FontLibrary.Text);
    }

    [Fact]
    public void Defaults_are_the_text_face_and_its_bold()
    {
        Assert.True(FontLibrary.InstallDefaults());
        Assert.Equal("Quicksand-Regular", FontAsset.Default.Name);
        Assert.Equal("Quicksand-Bold", FontAsset.DefaultBold!.Name);
    }

    [Fact]
    public void A_missing_font_is_a_warning_and_null()
    {
        using var scope = new RuntimeScope();
        // Asked for twice on purpose: both calls must return null, while the count below allows a
        // single warning for the pair.
        Assert.Null(FontLibrary.Load("Missing-Face.ttf"));
        Assert.Null(FontLibrary.Load("Missing-Face.ttf"));
        Assert.Equal(1, scope.Warnings);
    }
}
