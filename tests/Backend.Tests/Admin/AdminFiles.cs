using System.Buffers.Binary;
using Nightflit.Engine;

namespace Nightflit.Backend.Tests.Admin;

/// <summary>Input files for the admin tool, written into a folder of their own that is removed afterwards.</summary>
public sealed class AdminFiles : IDisposable
{
    /// <summary>
    /// A challenge as the stage editor saves it for the server: the record's short keys in order,
    /// two stages, lane items as integers. Its odd spacing shows whether the file is published as is.
    /// </summary>
    public const string Challenge = """
        {"FN":"Full_Moon","C":{"S":[{"W":[{"WD":1.5,"T":16,"U":15,"M":21,"L":15,"B":17}]},{"W":[{"WD":0.75,"T":15,"U":19,"M":15,"L":20,"B":15}]}],
          "SML":-2,"CL":-1,"SKL":0,"SPL":0,"SH":3.0,"AS":1,"HPH":0.5,"EC":150,"BS":2000}}
        """;

    public AdminFiles() => Folder = Directory.CreateTempSubdirectory("nightflit-admin-").FullName;

    public string Folder { get; }

    public string Write(string name, string text)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A challenge file whose name (FN) is replaced.</summary>
    public string ChallengeNamed(string name) => Write(name + ".json", Challenge.Replace("\"Full_Moon\"", "\"" + name + "\""));

    /// <summary>An icon pack with the shop's four pictures, minus those named in <paramref name="without"/>.</summary>
    public static byte[] IconPack(params string[] without)
    {
        var pack = new AssetPackBuilder();
        foreach (var name in new[] { "Float", "Shockwave", "Cyclone", "SlowMotion" }.Except(without))
            pack.AddTexture(name, Png(64, 64));
        return pack.ToBytes();
    }

    /// <summary>A skin pack with the bat's animator (or an animator whose frames are missing).</summary>
    public static byte[] SkinPack(bool brokenAnimator = false) => new AssetPackBuilder()
        .AddTexture("skin/flap_0", Png(32, 32))
        .AddText("SkinAnimator.controller", brokenAnimator
            ? """{"states":[{"name":"Float","frames":["skin/missing"],"fps":10,"loop":true}]}"""
            : """{"states":[{"name":"Float","frames":["skin/flap_0"],"fps":10,"loop":true}]}""")
        .ToBytes();

    /// <summary>The head of a PNG: all the engine reads of a picture is its size.</summary>
    public static byte[] Png(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(png, 0);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
