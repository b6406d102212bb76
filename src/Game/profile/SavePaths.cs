namespace Nightflit.Game;

/// <summary>Where the save manager keeps each of its files, under one data folder.</summary>
public sealed class SavePaths
{
    public SavePaths(string root)
    {
        Root = root;
        DataDirectory = Path.Combine(root, ".Data");
        GameDataPath = Path.Combine(DataDirectory, "GameData.json");
        ConfigsPath = Path.Combine(DataDirectory, "Configs.json");
        StatusPath = Path.Combine(DataDirectory, "GameStatus.json");
        AdsVersionPath = Path.Combine(DataDirectory, "AdsVersion.json");
        ChallengeVersionPath = Path.Combine(DataDirectory, "ChallengeVersion.json");
        ChallengesDirectory = Path.Combine(root, ".Challenges");
        SkinsDirectory = Path.Combine(root, ".Skins");
        ShopIconsDirectory = Path.Combine(root, ".ShopIcons");
        LogPath = Path.Combine(root, "Log.txt");
        OldGameDataPath = Path.Combine(root, "GameData.json");
    }

    public string Root { get; }

    /// <summary>Hidden folder of the small scrambled files.</summary>
    public string DataDirectory { get; }

    public string GameDataPath { get; }
    public string ConfigsPath { get; }
    public string StatusPath { get; }
    public string AdsVersionPath { get; }
    public string ChallengeVersionPath { get; }

    /// <summary>Hidden folder of the downloaded weekly challenges (scrambled).</summary>
    public string ChallengesDirectory { get; }

    /// <summary>Hidden folder of the skins' asset packs.</summary>
    public string SkinsDirectory { get; }

    /// <summary>Hidden folder of the shop's icon packs, one folder per skins version.</summary>
    public string ShopIconsDirectory { get; }

    /// <summary>The game's plain-text log.</summary>
    public string LogPath { get; }

    /// <summary>The plain profile of an older installation, moved into the data folder at start-up.</summary>
    public string OldGameDataPath { get; }
}
