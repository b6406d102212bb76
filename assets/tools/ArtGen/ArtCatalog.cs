using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Drawings;

namespace Nightflit.Tools.ArtGen;

/// <summary>Every sheet the game uses, in one list.</summary>
internal static class ArtCatalog
{
    private static readonly (string Name, Func<SpriteSheet> Make)[] Sheets =
    [
        ("bat", () => Bat.Sheet("bat", BatColors.Normal)),
    ];

    public static List<SpriteSheet> WriteAll(string directory, string? only)
    {
        var written = new List<SpriteSheet>();
        foreach (var (name, make) in Sheets)
        {
            if (only != null && !name.StartsWith(only, StringComparison.Ordinal))
            {
                continue;
            }
            var sheet = make();
            sheet.Save(directory);
            Console.WriteLine($"  {sheet.Name}");
            written.Add(sheet);
        }
        return written;
    }
}
