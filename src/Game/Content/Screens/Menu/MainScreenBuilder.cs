/*
 * Lays out the menu's main group under one stretched CanvasGroup, which Build returns so the
 * caller can handle the screen as a whole. The left column holds the title, the figures and the
 * buttons, with SmallAt working out the grid places; the right column holds the challenge cards
 * and the mode list from BuildModes. The buttons get no click handler here: they go out through
 * MenuParts, and their actions have to be added through those references.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The menu's main group: the title with the high score and rank, the play button, the other buttons and the two challenge cards.</summary>
internal static class MainScreenBuilder
{
    /// <summary>
    /// Serves as both the button size and the grid step in SmallAt. Two of these widths plus the
    /// 16-unit gap make 440, the width of the play and customize buttons.
    /// </summary>
    private static readonly Vector2 SmallButton = new(212f, 68f);

    public static CanvasGroup Build(Transform canvas, MenuParts parts)
    {
        var main = UIFactory.CreateObject("Main", canvas);
        main.Stretch();
        var group = main.GameObject.AddComponent<CanvasGroup>();

        MenuUi.Place(MenuUi.Title(main, "GameTitle", "nightflit", 116f, TextAnchor.MiddleLeft, UITheme.Primary),
            MenuUi.TopLeft, new Vector2(92f, -52f), new Vector2(720f, 140f));
        parts.HighScore = MenuUi.Place(MenuUi.Title(main, "HighScoreText", "", 34f),
            MenuUi.TopLeft, new Vector2(100f, -196f), new Vector2(600f, 46f));
        parts.Rank = MenuUi.Place(MenuUi.Label(main, "RankText", "", 28f, TextAnchor.MiddleLeft, MenuUi.Muted),
            MenuUi.TopLeft, new Vector2(100f, -244f), new Vector2(600f, 40f));

        parts.Play = MenuUi.Button(main, "PlayButton", "play", true, MenuUi.TopLeft, new Vector2(96f, -318f), new Vector2(440f, 112f), null, 54f);
        parts.Shop = SmallAt(main, "ShopButton", "shop", 0, 0);
        parts.Leaderboard = SmallAt(main, "LeaderboardButton", "leaderboard", 1, 0);
        parts.Account = SmallAt(main, "AccountButton", "account", 0, 1);
        parts.Settings = SmallAt(main, "SettingsButton", "settings", 1, 1);
        // The grid's second row ends at -534 - 68 = -602, so -618 keeps the 16-unit gap; a third
        // row would need this button moved down.
        parts.CustomizeSpells = MenuUi.Button(main, "CustomizeSpells", "customize spells", false, MenuUi.TopLeft,
            new Vector2(96f, -618f), new Vector2(440f, 68f), null);
        parts.Quit = MenuUi.Button(main, "QuitButton", "quit", false, MenuUi.BottomLeft, new Vector2(96f, 48f), new Vector2(160f, 56f), null, 26f);

        MenuUi.Place(MenuUi.Title(main, "ChallengesTitle", "weekly challenges", 36f),
            MenuUi.TopRight, new Vector2(-96f, -64f), new Vector2(560f, 52f));
        parts.FirstChallenge = ChallengeCardBuilder.Build(main, "FirstChallenge", new Vector2(-96f, -128f));
        parts.SecondChallenge = ChallengeCardBuilder.Build(main, "SecondChallenge", new Vector2(-96f, -344f));
        BuildModes(main, parts);
        return group;
    }

    /// <summary>The list of game modes: one entry, the Duskveil story, which a held press opens.</summary>
    private static void BuildModes(Transform main, MenuParts parts)
    {
        var scroll = UIControls.CreateScrollView("GameModes", main, new Vector2(552f, 96f));
        MenuUi.Place(scroll, MenuUi.TopRight, new Vector2(-96f, -566f), new Vector2(560f, 104f));
        scroll.Vertical = false;
        // Fill and border both go clear so that only the entry card shows. The Image is taken to
        // exist: without one, the next line would throw.
        var panel = scroll.GetComponent<Image>()!;
        panel.Color = Color.Clear;
        panel.BorderColor = Color.Clear;
        var entry = MenuUi.Card(scroll.Content!, "DuskveilMode", MenuUi.TopLeft, Vector2.Zero, new Vector2(552f, 96f));
        entry.BorderColor = UITheme.Border;
        MenuUi.Place(MenuUi.Title(entry.Transform, "ModeTitle", "duskveil", 32f), MenuUi.TopLeft, new Vector2(28f, -12f), new Vector2(300f, 44f));
        MenuUi.Place(MenuUi.Label(entry.Transform, "ModeHint", "hold to watch the story", 22f, TextAnchor.MiddleLeft, MenuUi.Muted),
            MenuUi.TopLeft, new Vector2(28f, -56f), new Vector2(400f, 30f));
        MenuUi.Picture(entry.Transform, "ModeBat", ContentLibrary.Current.Sprite("bat/glide"), MenuUi.TopRight, new Vector2(-24f, -14f), 0.3f);
        // The controller sits on the card itself. The card's texts and picture have RaycastTarget
        // off, so they don't take the press meant for it.
        parts.StoryMode = entry.GameObject.AddComponent<GameModeController>(m => m.Mode = GameMode.Duskveil);
        parts.ModesScroll = scroll;
    }

    /// <summary>
    /// Column and row count from 0 and step by the button size plus 16: column 1, row 1 gives x =
    /// 96 + 228 = 324 and y = -450 - 84 = -534.
    /// </summary>
    private static Button SmallAt(Transform parent, string name, string label, int column, int row) =>
        MenuUi.Button(parent, name, label, false, MenuUi.TopLeft,
            new Vector2(96f + column * (SmallButton.X + 16f), -450f - row * (SmallButton.Y + 16f)), SmallButton, null, 28f);
}
