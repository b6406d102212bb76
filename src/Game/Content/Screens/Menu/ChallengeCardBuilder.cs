/*
 * Builds a fixed slot that holds two cards of equal size, a placeholder and the challenge card
 * above it. Build creates the slot, calls BuildPlaceholder, lays out the challenge card's texts
 * and button, and hands them all to a ChallengeController on that card. The card starts inactive,
 * so the caller needs the returned controller to get at it.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>One challenge card: a slot with the "coming soon" placeholder and, over it, the card itself (hidden until a challenge is set).</summary>
internal static class ChallengeCardBuilder
{
    /// <summary>
    /// Shared by the slot, the placeholder and the card, so the card covers the placeholder
    /// exactly.
    /// </summary>
    public static readonly Vector2 CardSize = new(560f, 196f);

    public static ChallengeController Build(Transform parent, string name, Vector2 position)
    {
        var slot = UIFactory.CreateObject(name + "Slot", parent);
        slot.Place(MenuUi.TopRight, MenuUi.TopRight, position, CardSize);
        // Made before the card, so that the card is drawn over it.
        var placeholder = BuildPlaceholder(slot, name);
        var entry = MenuUi.Card(slot, name, MenuUi.Centre, Vector2.Zero, CardSize);
        entry.BorderColor = UITheme.Primary.WithAlpha(0.55f);

        var title = MenuUi.Title(entry.Transform, "ChallengeName", "", 34f);
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(28f, -22f), new Vector2(500f, 48f));
        var reward = MenuUi.Label(entry.Transform, "RewardText", "", 26f, TextAnchor.MiddleLeft, UITheme.Primary);
        // The text ends at 28 + 330 = 358, just short of the play button, whose left edge is at
        // 560 - 24 - 170 = 366.
        MenuUi.Place(reward, MenuUi.TopLeft, new Vector2(28f, -76f), new Vector2(330f, 36f));
        MenuUi.Place(MenuUi.Label(entry.Transform, "EndsIn", "ends in", 22f, TextAnchor.MiddleLeft, MenuUi.Muted),
            MenuUi.BottomLeft, new Vector2(28f, 60f), new Vector2(200f, 30f));
        var time = MenuUi.Title(entry.Transform, "TimeRemaining", "", 30f, TextAnchor.MiddleLeft, MenuUi.Teal);
        MenuUi.Place(time, MenuUi.BottomLeft, new Vector2(28f, 22f), new Vector2(260f, 40f));
        // Has no action of its own; the controller receives the button as LoadChallenge.
        var play = MenuUi.Button(entry.Transform, name + "Play", "play", true, MenuUi.BottomRight, new Vector2(-24f, 24f), new Vector2(170f, 64f), null, 30f);

        var controller = entry.GameObject.AddComponent<ChallengeController>(c =>
        {
            c.ComingSoon = placeholder;
            c.ChallengeName = title;
            c.RewardText = reward;
            c.TimeRemaining = time;
            c.LoadChallenge = play;
        });
        // Switches off the card alone: the slot and the placeholder stay active and visible.
        entry.GameObject.SetActive(false);
        return controller;
    }

    private static GameObject BuildPlaceholder(Transform slot, string name)
    {
        var card = MenuUi.Card(slot, name + "ComingSoon", MenuUi.Centre, Vector2.Zero, CardSize);
        card.Color = UITheme.Panel.WithAlpha(0.8f);
        card.BorderColor = UITheme.Border.WithAlpha(0.5f);
        MenuUi.Place(MenuUi.Title(card.Transform, "Title", "coming soon", 34f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -52f), new Vector2(500f, 48f));
        MenuUi.Place(MenuUi.Label(card.Transform, "Hint", "new challenges arrive every week", 24f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -110f), new Vector2(500f, 36f));
        return card.GameObject;
    }
}
