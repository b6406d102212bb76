/*
 * Checks that asset packs, which are zip files, are built, read and refused as they should be.
 * Valid packs come from AssetPackBuilder; packs that it would refuse are written by Zip, and Png
 * supplies just enough of a picture for its size to be read. Load throws an AssetPackException for
 * a bad pack, while TryLoad returns null and logs a warning, and the tests cover both ways. The
 * engine fixture supplies the warning count and a folder for saved files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Nightflit.Engine.Tests.Storage;

public sealed class AssetPackTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>The start of a PNG: enough for the engine, which reads only the size.</summary>
    private static byte[] Png(int width, int height)
    {
        // The signature takes 8 bytes and the header chunk 25: length 4, type 4, data 13 and
        // checksum 4. The width is at offset 16 and the height at 20, both with the high byte
        // first.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(png, 0);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A zip written directly, for what the builder refuses to make.</summary>
    private static byte[] Zip(params (string Path, byte[] Data)[] entries)
    {
        using var output = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block must end before the
        // bytes are taken. The stream has to stay open for that.
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, data) in entries)
            {
                // Closed at the end of each turn of the loop, because an archive being created
                // allows one open entry at a time.
                using var s = archive.CreateEntry(path).Open();
                s.Write(data);
            }
        }
        return output.ToArray();
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_built_pack_reads_back_its_pictures_texts_and_bytes()
    {
        byte[] zip = new AssetPackBuilder()
            .AddTexture("icons/bat", Png(32, 16))
            .AddText("animators/bat.json", """{"states":[]}""")
            .Add("raw", [1, 2, 3])
            .ToBytes();
        using var pack = AssetPack.Load(zip);

        // An asset's name is its path without the extension, in the order added. That is why
        // "icons/bat.png" is not found below.
        Assert.Equal(["icons/bat", "animators/bat", "raw"], pack.Names);
        Assert.True(pack.Contains("icons/bat"));
        Assert.False(pack.Contains("icons/bat.png"));
        var texture = pack.GetTexture("icons/bat")!;
        Assert.Equal((32, 16), (texture.Width, texture.Height));
        // Asking again gives the same texture object and not a second one.
        Assert.Same(texture, pack.GetTexture("icons/bat"));
        Assert.Equal("""{"states":[]}""", pack.GetText("animators/bat"));
        Assert.Equal([1, 2, 3], pack.GetBytes("raw"));
        // The caller gets its own copy, so writing into it must not change what the pack returns
        // next.
        pack.GetBytes("raw")![0] = 9;
        Assert.Equal([1, 2, 3], pack.GetBytes("raw"));
        // The same assets in the same order must give the same file, byte for byte.
        Assert.Equal(zip, new AssetPackBuilder().AddTexture("icons/bat", Png(32, 16)).AddText("animators/bat.json", """{"states":[]}""").Add("raw", [1, 2, 3]).ToBytes());
    }

    [Fact]
    public void Missing_assets_non_pictures_and_a_disposed_pack_give_null_with_a_warning()
    {
        var pack = AssetPack.Load(new AssetPackBuilder().AddText("notes.txt", "hello").ToBytes());
        // The asset exists but is text, so asking for a picture gives null and the first warning;
        // the unknown name gives the second.
        Assert.Null(pack.GetTexture("notes"));
        Assert.Null(pack.GetText("nothing"));
        Assert.Equal(2, engine.Runtime.DebugLog.Warnings);
        // Disposed by hand, since the checks that follow need a pack that is already closed: it
        // answers as if empty and does not throw.
        pack.Dispose();
        Assert.Null(pack.GetText("notes"));
        Assert.Empty(pack.Names);
        Assert.False(pack.Contains("notes"));
    }

    [Fact]
    public void Folders_and_archiver_leftovers_are_not_assets()
    {
        // A folder entry and two kinds of system files surround one real picture, and the picture
        // alone becomes an asset.
        var zip = Zip(("icons/", []), ("__MACOSX/icons/._bat.png", [0]), ("icons/.DS_Store", [0]), ("icons/bat.png", Png(1, 1)));
        using var pack = AssetPack.Load(zip);
        Assert.Equal(["icons/bat"], pack.Names);
    }

    [Theory]
    [InlineData("../evil.png", "'..'")]
    [InlineData("icons/../../evil.png", "'..'")]
    [InlineData("..\\evil.png", "'..'")]
    [InlineData("/etc/evil.png", "absolute")]
    [InlineData("C:/evil.png", "drive")]
    [InlineData("icons//bat.png", "empty")]
    public void Entries_that_climb_out_of_the_pack_are_refused(string path, string reason)
    {
        // The message must quote the path as it was written, backslashes included, and give the
        // reason. The builder refuses the same path, but with an ArgumentException.
        var e = Assert.Throws<AssetPackException>(() => AssetPack.Load(Zip((path, [0]))));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Throws<ArgumentException>(() => new AssetPackBuilder().Add(path, [0]));
    }

    [Fact]
    public void Two_entries_with_one_name_are_refused()
    {
        // The paths differ, but without their extensions both assets would be called "bat". The
        // message names both files.
        var e = Assert.Throws<AssetPackException>(() => AssetPack.Load(Zip(("bat.png", Png(1, 1)), ("bat.json", Text("{}")))));
        Assert.Contains("'bat.png' and 'bat.json'", e.Message);
        // A zip may hold the same path twice, so the loader has to check for this itself.
        Assert.Throws<AssetPackException>(() => AssetPack.Load(Zip(("a.txt", [1]), ("a.txt", [2]))));
        Assert.Throws<ArgumentException>(() => new AssetPackBuilder().Add("bat.png", Png(1, 1)).Add("bat.json", [0]));
    }

    public static TheoryData<string, byte[], AssetPackLimits, string> OverLimits => new()
    {
        { "one entry too big", Zip(("big.bin", new byte[2 << 20])), new AssetPackLimits { MaxEntryBytes = 1 << 20 }, "unpacks to 2097152 bytes" },
        { "all together too big", Zip(("a", new byte[600_000]), ("b", new byte[600_000])), new AssetPackLimits { MaxTotalBytes = 1 << 20 }, "unpacks to more than" },
        { "too many entries", Zip(("a", [1]), ("b", [1]), ("c", [1])), new AssetPackLimits { MaxEntries = 2 }, "3 entries" },
        { "archive too big", Zip(("a", [1])), new AssetPackLimits { MaxArchiveBytes = 10 }, "over the limit of 10" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void A_pack_over_its_limits_is_refused_before_it_is_unpacked(string why, byte[] zip, AssetPackLimits limits, string message)
    {
        // The large entries are all zeros and pack down to very little, so it is the unpacked size
        // that must be checked: 2 << 20 = 2097152 bytes against 1048576, or two entries of 600000
        // that fit alone but not together.
        var e = Assert.Throws<AssetPackException>(() => AssetPack.Load(zip, limits));
        // Assert.True is used for its message, which shows the failing case and the text received.
        Assert.True(e.Message.Contains(message), $"{why}: {e.Message}");
    }

    [Fact]
    public void An_entry_whose_size_was_forged_smaller_is_refused_as_damaged()
    {
        byte[] zip = Zip(("bomb.bin", new byte[100_000]));
        // The entry now claims 10 bytes and so passes the size limits, but it unpacks to 100000.
        // Load itself must notice this.
        ForgeUncompressedSize(zip, 10);
        var e = Assert.Throws<AssetPackException>(() => AssetPack.Load(zip));
        Assert.Contains("'bomb.bin' in asset pack is damaged", e.Message);
    }

    /// <summary>Writes a smaller uncompressed size into the local header and the central directory, as a zip bomb would.</summary>
    private static void ForgeUncompressedSize(byte[] zip, int size)
    {
        // Tries every offset, since headers can start anywhere, and stops while four bytes are
        // still left to read.
        for (int i = 0; i + 4 <= zip.Length; i++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            // The size field is 22 bytes into a local header and 24 bytes into a directory entry.
            // Both are changed so that they agree with each other.
            if (signature == 0x04034b50) BinaryPrimitives.WriteInt32LittleEndian(zip.AsSpan(i + 22), size);
            else if (signature == 0x02014b50) BinaryPrimitives.WriteInt32LittleEndian(zip.AsSpan(i + 24), size);
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_zip_are_refused_and_try_load_logs_instead_of_throwing()
    {
        var e = Assert.Throws<AssetPackException>(() => AssetPack.Load(Png(4, 4)));
        Assert.Contains("not a zip", e.Message);
        Assert.Null(AssetPack.TryLoad(Text("hello")));
        Assert.Null(AssetPack.TryLoad(Path.Combine(engine.Platform.PersistentDataPath, "missing.zip")));
        // One warning for the bytes that are no zip and one for the missing file.
        Assert.Equal(2, engine.Runtime.DebugLog.Warnings);
    }

    [Fact]
    public void A_saved_pack_loads_from_its_file()
    {
        // The test does not create the "skins" folder, so that is left to Save.
        string path = Path.Combine(engine.Platform.PersistentDataPath, "skins", "night.zip");
        Assert.True(new AssetPackBuilder().AddText("name.txt", "Night").Save(path));
        using var pack = AssetPack.TryLoad(path)!;
        Assert.Equal("Night", pack.GetText("name"));
        // A pack loaded from a file carries the file name, without its folder, in its own name.
        Assert.Equal("asset pack 'night.zip'", pack.PackName);
    }

    [Fact]
    public void An_animator_definition_in_a_pack_plays_the_packs_pictures()
    {
        var zip = new AssetPackBuilder()
            .AddTexture("skin/flap_0", Png(64, 32)).AddTexture("skin/flap_1", Png(64, 32))
            .AddText("SkinAnimator", """{"states":[{"name":"Float","frames":["skin/flap_0","skin/flap_1"],"fps":10,"loop":true}]}""")
            .AddText("Broken", """{"states":[{"name":"Float","frames":["skin/nope"]}]}""")
            .ToBytes();
        using var pack = AssetPack.Load(zip);

        // The definition is stored as text, and its frame names are looked up among the pictures
        // of the same pack. At 100 pixels to the unit, 64 × 32 becomes 0.64 × 0.32.
        var controller = pack.GetAnimator("SkinAnimator")!;
        var frames = controller.FindState("Float")!.Frames;
        Assert.Equal(2, frames.Count);
        Assert.Equal(new System.Numerics.Vector2(0.64f, 0.32f), frames[0].Size);
        // One frame that cannot be found makes the whole animator null, just as a missing
        // definition does.
        Assert.Null(pack.GetAnimator("Broken"));
        Assert.Null(pack.GetAnimator("Missing"));
    }
}
