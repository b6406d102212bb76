/*
 * Builds the leaderboard overlay as empty widgets and leaves the content to components. Build
 * opens the overlay through MenuUi, adds the two view buttons, has BuildRow lay out the rows
 * inside the scroll content, and then hands the pieces to a LeaderBoardController on the card. The
 * panel and that controller go out through MenuParts.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The leaderboard panel: two view buttons, ten rows in a scroll list and the status label that stands in for them.</summary>
internal static class LeaderboardPanelBuilder
{
    /// <summary>
    /// Also sets the scroll height in Build, so the two change together: 10 * 44 + 16 = 456.
    /// </summary>
    public const int Rows = 10;
    private const float RowHeight = 44f;

    public static void Build(Transform canvas, MenuScreens screens, MenuParts parts)
    {
        parts.LeaderboardPanel = MenuUi.Overlay(canvas, "LeaderboardPanel", "leaderboard", new Vector2(820f, 680f), screens, out var card);
        var leaders = MenuUi.Button(card, "LeadersButton", "top players", false, MenuUi.Top, new Vector2(-125f, -104f), new Vector2(230f, 58f), null, 26f);
        var mine = MenuUi.Button(card, "MyRankButton", "my rank", false, MenuUi.Top, new Vector2(125f, -104f), new Vector2(230f, 58f), null, 26f);

        var scroll = UIControls.CreateScrollView("LeadersScroll", card, new Vector2(720f, Rows * RowHeight + 16f));
        MenuUi.Place(scroll, MenuUi.Top, new Vector2(0f, -184f), new Vector2(740f, 460f));
        scroll.Horizontal = false;
        var rows = scroll.Content!;
        for (int i = 0; i < Rows; i++) BuildRow(rows, i);

        // Shares the list's anchor, offset and height so a message lands where the rows are; it
        // starts empty, so it draws nothing over them.
        var status = MenuUi.Label(card, "StatusText", "", 30f, TextAnchor.MiddleCenter, MenuUi.Muted);
        MenuUi.Place(status, MenuUi.Top, new Vector2(0f, -184f), new Vector2(700f, 460f));

        parts.LeaderController = card.GameObject.AddComponent<LeaderBoardController>(c =>
        {
            c.LeaderBoardParents = rows;
            c.StatusText = status;
            c.MyRankButton = mine;
            c.LeadersButton = leaders;
            c.LeadersScroll = scroll;
        });
    }

    private static void BuildRow(RectTransform parent, int index)
    {
        var row = UIFactory.CreateObject("Row" + index, parent);
        // Rows step down from 8 units below the top: row 0 starts at -8, row 9 starts at -404 and
        // ends at -448, which leaves 8 units at the bottom of the 456 asked for in Build.
        row.Place(MenuUi.TopLeft, MenuUi.TopLeft, new Vector2(0f, -8f - index * RowHeight), new Vector2(720f, RowHeight));
        var rank = MenuUi.Place(MenuUi.Title(row, "Rank", "", 26f, TextAnchor.MiddleRight, UITheme.Primary), MenuUi.TopLeft, new Vector2(0f, 0f), new Vector2(86f, RowHeight));
        var name = MenuUi.Place(MenuUi.Label(row, "UserName", "", 26f), MenuUi.TopLeft, new Vector2(112f, 0f), new Vector2(420f, RowHeight));
        var score = MenuUi.Place(MenuUi.Title(row, "HighScore", "", 26f, TextAnchor.MiddleRight), MenuUi.TopRight, new Vector2(-24f, 0f), new Vector2(170f, RowHeight));
        row.GameObject.AddComponent<LeadersText>(t =>
        {
            t.Rank = rank;
            t.UserName = name;
            t.HighScore = score;
        });
    }
}
