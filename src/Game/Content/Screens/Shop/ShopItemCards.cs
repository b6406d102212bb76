/*
 * Builds the upgrades page of the shop and returns the objects that the shop manager needs. Build
 * makes the page and its scroll area first, because each card's controller is given the scroll.
 * SpellCard and SkillCard both start from BaseCard, then add their own controller and bind the buy
 * button to it; spell cards also get a lock cover. The resulting Cards object keeps every card in
 * a fixed slot, and AssignTo copies those slots into the manager's fields.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The upgrades page: a sideways scrolling row of seven cards, the three spells then the four
/// skills. Each card shows its picture, name, level and a buy button with the price; a locked
/// spell's card is covered by a lock with the stage that unlocks it, which also keeps its buy
/// button from being pressed.
/// </summary>
internal static class ShopItemCards
{
    /// <summary>
    /// Sets each card's size, its step along the row and the width of the scrolled content, so a
    /// change here moves all three together.
    /// </summary>
    public static readonly Vector2 CardSize = new(250f, 500f);
    private const float Gap = 20f;
    private const float Padding = 16f;
    private const float HintHeight = 46f;
    private static readonly Color LockedCard = Color.FromHex("#17122C");

    /// <summary>The objects of the seven cards, for the shop manager.</summary>
    internal sealed class Cards
    {
        /// <summary>
        /// Slots go by number: slow motion, cyclone, shockwave. Build fills them and AssignTo reads
        /// them in that order, so both must change together.
        /// </summary>
        public readonly Card[] Spells = new Card[3];
        public readonly Card[] Skills = new Card[4];

        /// <summary>
        /// Call it on the result of Build, since unfilled slots would hand over nulls. Each line
        /// unpacks a Card by position, so the order of the record's members matters: Level and Cost
        /// are both Text, and swapping them would still compile but put prices where levels belong.
        /// Skills discard the fourth value, as they have no lock.
        /// </summary>
        public void AssignTo(ShopManager s)
        {
            (s.SlowMotionSpell, s.SlowMotionLevel, s.SlowMotionCost, s.SlowMotionLockImage) = Spells[0];
            (s.CycloneSpell, s.CycloneLevel, s.CycloneCost, s.CycloneLockImage) = Spells[1];
            (s.ShockwaveSpell, s.ShockwaveLevel, s.ShockwaveCost, s.ShockwaveLockImage) = Spells[2];
            (s.SpeedSkill, s.SpeedLevel, s.SpeedCost, _) = Skills[0];
            (s.StartHealthSkill, s.StartHealthLevel, s.StartHealthCost, _) = Skills[1];
            (s.MaxHealthSkill, s.MaxHealthLevel, s.MaxHealthCost, _) = Skills[2];
            (s.HealthPickUpSkill, s.HealthPickUpLevel, s.HealthPickUpCost, _) = Skills[3];
        }
    }

    /// <summary>
    /// Lock is null for skill cards and set for spell cards.
    /// </summary>
    internal readonly record struct Card(GameObject Item, Text Level, Text Cost, GameObject? Lock);

    public static Cards Build(Transform pages)
    {
        var page = ShopStyle.Stretch("UpgradesPage", pages);
        // The whole page, spells included, carries the skills category tag.
        page.GameObject.Tag = ShopManager.SkillsCategory;
        var scroll = BuildScroll(page, out var content);
        ShopStyle.Label("Hint", page, "hold an item to see its stats", 22f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(0f, 4f), new Vector2(800f, 36f));

        var cards = new Cards();
        // The number passed in is the column in the row, apart from the array slot: Skills[0] is
        // column 3. Columns must run from 0 to 6 without repeats, or cards overlap or leave a
        // hole.
        cards.Spells[0] = SpellCard(content, 0, Spell.SlowMotion, "SlowMotion", scroll, c => Picture(c, "icon_slowmo/slowmo"));
        cards.Spells[1] = SpellCard(content, 1, Spell.Cyclone, "Cyclone", scroll, c => Picture(c, "icon_cyclone/cyclone"));
        cards.Spells[2] = SpellCard(content, 2, Spell.Shockwave, "Shockwave", scroll, c => Picture(c, "icon_shockwave/shockwave"));
        cards.Skills[0] = SkillCard(content, 3, Skill.Speed, "Speed", scroll, SpeedIcon);
        cards.Skills[1] = SkillCard(content, 4, Skill.StartHealth, "StartHealth", scroll, c => Picture(c, "hud_heart/full", 92f));
        cards.Skills[2] = SkillCard(content, 5, Skill.MaxHealth, "MaxHealth", scroll, MaxHealthIcon);
        cards.Skills[3] = SkillCard(content, 6, Skill.HealthPickUp, "HealthPickUp", scroll, HealthBoostIcon);
        return cards;
    }

    private static ScrollRect BuildScroll(RectTransform page, out RectTransform content)
    {
        var area = UIFactory.CreateImage("UpgradesScroll", page, Color.Clear);
        area.RectTransform!.Stretch();
        // Lifts the bottom edge after stretching, to leave a strip for the hint. The hint spans 4
        // to 40 units above the page's bottom, so 46 leaves 6 units clear.
        area.RectTransform.OffsetMin = new Vector2(0f, HintHeight);
        var viewport = ShopStyle.Stretch("Viewport", area.Transform);
        viewport.GameObject.AddComponent<RectMask>();
        // Two paddings, seven cards and six gaps: 32 + 1750 + 120 = 1902. The 7 and 6 are written
        // out, so adding a card means changing them too.
        float width = 2f * Padding + 7f * CardSize.X + 6f * Gap;
        content = UIFactory.CreateObject("Content", viewport);
        // Both anchors sit on the left edge and span the full height, so the size below means 1902
        // units wide and exactly as tall as the viewport. The left pivot makes the content grow to
        // the right.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(width, 0f);
        // A lambda can't capture an out parameter, so the content goes through a local.
        var rect = content;
        return area.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = rect;
            s.Vertical = false;
        });
    }

    private static Card SpellCard(RectTransform content, int index, Spell spell, string name, ScrollRect scroll, Action<Transform> icon)
    {
        var card = BaseCard(content, index, name, UpgradeTexts.Title(spell), "spell", icon, out var level, out var cost, out var buy);
        // Added after the base card's pieces so that it lies over them, buy button included.
        var (lockImage, unlockText) = LockOverlay(card, name, UpgradeTexts.Title(spell));
        var controller = card.GameObject.AddComponent<SpellsInfoController>(c =>
        {
            c.Spell = spell;
            // The cover's text starts empty; the controller gets it here to fill in the unlock
            // stage.
            c.UnlockText = unlockText;
            c.Scroll = scroll;
        });
        // The buy button comes from BaseCard unbound, since its handler belongs to a controller
        // that exists only now.
        buy.OnClick.AddListener(controller.UpgradeSpell);
        return new Card(card.GameObject, level, cost, lockImage);
    }

    private static Card SkillCard(RectTransform content, int index, Skill skill, string name, ScrollRect scroll, Action<Transform> icon)
    {
        var card = BaseCard(content, index, name, UpgradeTexts.Title(skill), "skill", icon, out var level, out var cost, out var buy);
        var controller = card.GameObject.AddComponent<SkillInfoController>(c =>
        {
            c.Skill = skill;
            c.Scroll = scroll;
        });
        buy.OnClick.AddListener(controller.UpgradeSkill);
        return new Card(card.GameObject, level, cost, null);
    }

    /// <summary>
    /// Makes what spell and skill cards share. The level, cost and buy button go out to the caller,
    /// which binds the button and puts the two texts in the Card.
    /// </summary>
    private static Image BaseCard(RectTransform content, int index, string name, string title, string kind,
        Action<Transform> icon, out Text level, out Text cost, out Button buy)
    {
        var card = ShopStyle.Panel(name + "Item", content, ShopStyle.Card);
        // The left edge of the card, as its pivot is on its left side. Column 3 starts at 16 + 3 ×
        // 270 = 826; column 6 starts at 1636 and ends at 1886, one padding short of the content's
        // width.
        float x = Padding + index * (CardSize.X + Gap);
        card.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), CardSize);
        ShopStyle.Label("Kind", card.Transform, kind, 20f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -14f), new Vector2(200f, 26f));
        var disc = ShopStyle.Disc("IconDisc", card.Transform, 140f, ShopStyle.Top, new Vector2(0f, -122f));
        // The icon is drawn by a callback on the disc, so its offsets count from the disc and not
        // from the card.
        icon(disc.Transform);
        ShopStyle.Label("Title", card.Transform, title, 28f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -214f), new Vector2(236f, 40f), bold: true);
        level = ShopStyle.Label(name + "Level", card.Transform, "Level: 1", 26f, TextAnchor.MiddleCenter, ShopStyle.Gold,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -262f), new Vector2(236f, 36f), display: true);

        var size = new Vector2(206f, 68f);
        buy = ShopStyle.PrimaryButton(name + "Buy", card.Transform, "0", size);
        buy.AsRect().Place(ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(0f, 26f), size);
        // The price is the button's own caption, renamed so each card's cost label has a distinct
        // name.
        cost = ShopStyle.ButtonLabel(buy);
        cost.GameObject.Name = name + "Cost";
        // The coin takes its name from a constant of ShopUpgradeItem; use that constant, not a
        // literal, so both stay in step.
        var coin = ShopStyle.Picture(ShopUpgradeItem.PriceIconName, buy.Transform, "hud_coin/coin", new Vector2(34f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        ShopStyle.Look(buy).Icon = coin;
        return card;
    }

    /// <summary>
    /// The cover of a locked spell, with the spell's name, a lock and the stage that unlocks it. It
    /// takes the presses meant for the buy button (holding it still shows the stats).
    /// </summary>
    private static (GameObject Lock, Text Unlock) LockOverlay(Image card, string name, string title)
    {
        // It must stay a raycast target, unlike the pictures on the HUD, or presses would reach
        // the buy button beneath.
        var cover = UIFactory.CreateImage(name + "Lock", card.Transform, LockedCard);
        UIFactory.Round(cover, UITheme.PanelRadius, ShopStyle.Border);
        cover.RectTransform!.Stretch();
        // The disc and title repeat the base card's offsets (-122 and -214), so a card keeps its
        // layout when the lock goes away; move them in both places.
        ShopStyle.Disc("LockDisc", cover.Transform, 140f, ShopStyle.Top, new Vector2(0f, -122f));
        ShopStyle.Picture("LockIcon", cover.Transform, "icon_lock/lock", new Vector2(100f), new Vector2(0f, -122f), ShopStyle.Top);
        ShopStyle.Label("Title", cover.Transform, title, 28f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -214f), new Vector2(236f, 40f), bold: true);
        var unlock = ShopStyle.Label("UnlockText", cover.Transform, "", 26f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -270f), new Vector2(230f, 80f), display: true);
        return (cover.GameObject, unlock);
    }

    /// <summary>
    /// 104 units suits the square spell icons on the 140-unit disc; the heart passes 92 instead.
    /// </summary>
    private static void Picture(Transform disc, string sprite) => Picture(disc, sprite, 104f);

    private static void Picture(Transform disc, string sprite, float size) => ShopStyle.Picture("Icon", disc, sprite, new Vector2(size));

    /// <summary>
    /// The bat picture is wider than it is tall, so it skips the square helper above.
    /// </summary>
    private static void SpeedIcon(Transform disc) => ShopStyle.Picture("Icon", disc, "bat/lean_up", new Vector2(118f, 92f));

    /// <summary>Three health bars stacked: more of them to fill.</summary>
    private static void MaxHealthIcon(Transform disc)
    {
        // The bars sit at 28, 0 and -28; each is 23 high, which leaves 5 units between them.
        for (int i = 0; i < 3; i++)
            ShopStyle.Picture("Icon" + i, disc, "hud_health_section/full", new Vector2(92f, 23f), new Vector2(0f, 28f - i * 28f));
    }

    /// <summary>A heart with a sparkle: more from each one.</summary>
    private static void HealthBoostIcon(Transform disc)
    {
        ShopStyle.Picture("Icon", disc, "health/heart", new Vector2(96f));
        // Added after the heart so it lies over it, towards the upper right.
        ShopStyle.Picture("Spark", disc, "particle_spark/spark", new Vector2(40f), new Vector2(34f, 34f));
    }
}
