/*
 * Builds the whole comic in advance as inactive objects plus a list of timed tracks on one
 * TimelinePlayer. Build makes the canvas, the caption box and the audio sources, then ComicPages
 * adds five pages. A page method calls Page for its frame, its fade and its caption, fills the art
 * layer, and adds pans, flights and sounds at times counted from the page's start. The pages must
 * be added in index order, since later ones are drawn over earlier ones. The finished parts go
 * into MenuParts, through which the comic can be started and skipped.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The intro comic "Duskveil": five framed pictures with captions, drawn from the game's own art,
/// that fade into one another while the pictures pan and things fly through them, with music and
/// a few sounds. A timeline plays it; "skip" (or Escape) moves on to the game.
/// </summary>
internal static class DuskveilComicBuilder
{
    /// <summary>
    /// How long a page's pan lasts; it outlasts PageStep by 0.3 seconds, so the picture is still
    /// moving halfway through the next page's 0.6 second fade-in.
    /// </summary>
    public const float PageLength = 3.9f;
    /// <summary>
    /// Seconds between the starts of neighbouring pages: 0, 3.6, 7.2, 10.8 and 14.4.
    /// </summary>
    public const float PageStep = 3.6f;
    /// <summary>
    /// Must equal the number of page methods called in Build, because the last index gets the
    /// closing fade and ends at Length.
    /// </summary>
    public const int PageCount = 5;
    private const float FadeIn = 0.6f;
    private const float FirstFadeIn = 0.8f;
    private const float LastFadeOut = 0.9f;
    private const float ComicFadeIn = 0.4f;

    /// <summary>
    /// A caption leaves over the first half of the pictures' cross-fade and the next one comes in
    /// over the second half, so two captions are never legible on top of each other.
    /// </summary>
    private const float CaptionFade = FadeIn * 0.5f;

    /// <summary>
    /// The last page's start plus a full page: 4 * 3.6 + 3.9 = 18.3 seconds.
    /// </summary>
    public const float Length = (PageCount - 1) * PageStep + PageLength;

    private static readonly Vector2 FrameSize = new(1360f, 600f);
    private static readonly Vector2 FrameCentre = new(0f, 40f);
    /// <summary>
    /// Larger than the frame, with 120 to spare at either side and 150 above and below at scale 1.
    /// A pan that goes further than that without a larger scale would bring the picture's edge into
    /// view.
    /// </summary>
    private static readonly Vector2 ArtSize = new(1600f, 900f);
    private static readonly Color Night = Color.FromHex("#0C0A1A");

    public static void Build(ContentLibrary art, MenuParts parts)
    {
        // Sorted below the loading screen's 100, so a scene change can cover the comic.
        var canvas = UIFactory.CreateCanvas("DuskveilCanvas", sortOrder: 50);
        var root = UIFactory.CreateObject("Duskveil", canvas.Transform);
        root.Stretch();
        UIFactory.CreateImage("Night", root, Night).RectTransform!.Stretch();
        var pages = UIFactory.CreateObject("Pages", root);
        pages.Stretch();
        var captions = MenuUi.Card(root, "CaptionBox", MenuUi.Bottom, new Vector2(0f, 36f), new Vector2(FrameSize.X, 112f));

        var music = AddSource(root, "ComicMusic", art.Clip("music_menu"), loop: true);
        // Has no clip, since Sound passes one with every PlayOneShot.
        var sfx = AddSource(root, "ComicSFX", null, loop: false);
        var director = root.GameObject.AddComponent<TimelinePlayer>();
        // The music starts from the timeline at time 0, not from the audio source, so it begins
        // together with the pictures.
        director.AddTrack(new CueTrack(0f, music.Play));
        director.Duration = Length;

        var comic = new ComicPages(art, pages, captions.RectTransform!, director, sfx);
        // The index sets a page's time and the order of the calls sets its layer. Out of order, a
        // page would fade in hidden beneath the one before it.
        comic.Moonrise(0);
        comic.Bat(1);
        comic.Villagers(2);
        comic.Castle(3);
        comic.Hero(4);
        // The comic dims the menu away rather than cutting to it, and keeps the menu out of the pointer's reach from its first frame.
        director.AddTrack(new FadeTrack(root.GameObject.AddComponent<CanvasGroup>(), 0f, Length, ComicFadeIn, 0f) { Eased = true, PassesPointerWhenHidden = false });
        // Uses the same fades as the first and last pictures, so the box arrives with page 0 and
        // leaves during the last 0.9 seconds, 17.4 to 18.3. The root has no fade-out, so what
        // remains behind them is the night colour.
        director.AddTrack(new FadeTrack(captions.GameObject.AddComponent<CanvasGroup>(), 0f, Length, FirstFadeIn, LastFadeOut) { Eased = true });

        // Comes after the pages and the captions, so it lies above them; its action is left to
        // whoever reads ComicSkip.
        parts.ComicSkip = MenuUi.Button(root, "SkipComic", "skip", false, MenuUi.TopRight, new Vector2(-40f, -36f), new Vector2(170f, 60f), null, 26f);
        MenuUi.Place(MenuUi.Label(root, "SkipHint", "esc", 20f, TextAnchor.MiddleRight, MenuUi.Muted), MenuUi.TopRight, new Vector2(-222f, -48f), new Vector2(80f, 36f));

        parts.Comic = director;
        parts.ComicRoot = root.GameObject;
        parts.ComicMusic = music;
        parts.ComicSfx = sfx;
        // Hidden only when everything is in place; ComicRoot is what has to be activated to show
        // it.
        root.GameObject.SetActive(false);
    }

    private static AudioSource AddSource(Transform parent, string name, AudioClip? clip, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            // Otherwise activating the root could start the music apart from the timeline's cue.
            s.PlayOnAwake = false;
        });
    }

    /// <summary>Builds the pages one by one into the pages' parent and their tracks into the timeline.</summary>
    private sealed class ComicPages(ContentLibrary art, Transform parent, RectTransform captions, TimelinePlayer director, AudioSource sfx)
    {
        public void Moonrise(int index)
        {
            var (start, stage) = Page(index, "Above the village of Duskveil, the moon rises over the old castle.", out var artLayer);
            Layers(artLayer, 1f);
            Pan(artLayer, start, new Vector2(0f, -150f), new Vector2(0f, 60f), 1.25f, 1.02f);
            var title = MenuUi.Title(stage, "ComicTitle", "duskveil", 128f, TextAnchor.MiddleCenter, UITheme.Primary);
            MenuUi.Place(title, MenuUi.Top, new Vector2(0f, -70f), new Vector2(1000f, 170f));
            // The title hangs on the frame, not on the art, so it stays still while the picture
            // pans. It is fully visible from 1.7 to 3.3 seconds into the page.
            director.AddTrack(new FadeTrack(title.GameObject.AddComponent<CanvasGroup>(), start + 0.7f, start + PageLength, 1.0f, 0.6f));
        }

        public void Bat(int index)
        {
            var (start, _) = Page(index, "Every night, a small bat slips out of the bell tower to chase the moths.", out var artLayer);
            Layers(artLayer, 1f, hills: false);
            Pan(artLayer, start, Vector2.Zero, new Vector2(-40f, 30f), 1.35f, 1.45f);
            var bat = Flapping(artLayer, "ComicBat", 1.25f);
            // The flight is measured within the art layer, so the layer's pan and zoom are added
            // to it.
            Fly(bat, start, new Vector2(-260f, -40f), new Vector2(120f, 60f), linear: false);
            Sound(start + 0.4f, "flap");
            Sound(start + 1.6f, "flap");
        }

        public void Villagers(int index)
        {
            var (start, _) = Page(index, "But the villagers are tired of the night. They throw garlic, silver and stakes at anything with wings.", out var artLayer);
            Layers(artLayer, 1f);
            Pan(artLayer, start, new Vector2(20f, 0f), new Vector2(-20f, 0f), 1.08f, 1.12f);
            var bat = Flapping(artLayer, "ComicDodger", 0.8f);
            Fly(bat, start, new Vector2(-420f, 40f), new Vector2(-380f, 150f), linear: false);
            Throw(artLayer, "garlic/garlic", 0.9f, start + 0.3f, 90f, 1.6f);
            Throw(artLayer, "bullet/bullet", 0.9f, start + 0.9f, -70f, 1.1f);
            Throw(artLayer, "stake/stake", 1.0f, start + 1.5f, 20f, 1.3f);
            // This throw leaves the picture at 2.1 + 1.5 = 3.6 seconds and the next at 3.5, by the
            // time the following page starts to fade in.
            Throw(artLayer, "garlic/garlic", 0.75f, start + 2.1f, 220f, 1.5f);
            Throw(artLayer, "bullet/bullet", 0.9f, start + 2.5f, -190f, 1.0f);
            Sound(start + 1.2f, "hit_garlic");
            Sound(start + 2.6f, "hit_bullet");
        }

        public void Castle(int index)
        {
            var (start, _) = Page(index, "And up in the castle, someone has built machines that burn the sky.", out var artLayer);
            Layers(artLayer, 1f, village: false);
            Pan(artLayer, start, new Vector2(-30f, 20f), new Vector2(30f, 0f), 1.15f, 1.1f);
            MenuUi.Picture(artLayer, "LaserDevice", art.Sprite("laser_device/device_2"), MenuUi.Centre, new Vector2(560f, -40f), 1.2f);
            var warning = MenuUi.Picture(artLayer, "LaserWarning", art.Sprite("laser_warning/warning"), MenuUi.Centre, new Vector2(-40f, -40f), 1f);
            // Replaces the picture's size with a thin line from x -580 to 500, which ends short of
            // the device's centre at 560. The beam below uses the same width and centre.
            MenuUi.Rect(warning).SizeDelta = new Vector2(1080f, 14f);
            var beam = MenuUi.Picture(artLayer, "LaserBeam", art.Sprite("laser_beam/beam"), MenuUi.Centre, new Vector2(-40f, -40f), 1f);
            MenuUi.Rect(beam).SizeDelta = new Vector2(1080f, 70f);
            // The warning is gone at 1.9 seconds, exactly when the beam begins, and the charge and
            // fire sounds share the times 0.5 and 1.9. Move these together.
            director.AddTrack(new FadeTrack(warning.GameObject.AddComponent<CanvasGroup>(), start + 0.5f, start + 1.9f, 0.2f, 0.1f));
            director.AddTrack(new FadeTrack(beam.GameObject.AddComponent<CanvasGroup>(), start + 1.9f, start + 3.4f, 0.08f, 0.4f));
            var bat = Flapping(artLayer, "ComicClimber", 0.85f);
            // The bat rises clear of the warning line before the beam fires.
            Fly(bat, start + 0.4f, new Vector2(-320f, -230f), new Vector2(-240f, 190f), linear: false, seconds: 1.4f);
            Sound(start + 0.5f, "laser_charge");
            Sound(start + 1.9f, "laser_fire");
        }

        public void Hero(int index)
        {
            var (start, _) = Page(index, "So she learned to flit, to dodge and to strike back. The night belongs to her.", out var artLayer);
            Layers(artLayer, 1f);
            Pan(artLayer, start, new Vector2(0f, 30f), new Vector2(0f, -10f), 1.2f, 1.05f);
            var ring = MenuUi.Picture(artLayer, "Shockwave", art.Sprite("shockwave/ring"), MenuUi.Centre, new Vector2(0f, 10f), 1f);
            // Both positions are the same, so the ring stays in place and only grows, from 0.2 to
            // 2.4 times its size, while the next track fades it out from 1.4 seconds on.
            director.AddTrack(new PanTrack(MenuUi.Rect(ring), start + 0.9f, start + 2.6f, new Vector2(0f, 10f), new Vector2(0f, 10f), 0.2f, 2.4f) { Linear = true });
            director.AddTrack(new FadeTrack(ring.GameObject.AddComponent<CanvasGroup>(), start + 0.9f, start + 2.6f, 0.1f, 1.2f));
            var spin = art.Frames("coin/spin_");
            for (int i = 0; i < 5; i++)
            {
                // Spreads the coins 72 degrees apart, turned by 0.4 radians. Coin 0 ends at about
                // (276, 127): 300 * cos 0.4, and 300 * sin 0.4 plus the centre's 10.
                float angle = i * MathF.Tau / 5f + 0.4f;
                // The frame differs from coin to coin, wrapping round if there are fewer than
                // five; at least one is needed.
                var coin = MenuUi.Picture(artLayer, "Coin" + i, spin[i % spin.Length], MenuUi.Centre, Vector2.Zero, 0.55f);
                var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 300f + new Vector2(0f, 10f);
                Fly(coin, start + 1.2f, new Vector2(0f, 10f), to, linear: false, seconds: 1.4f);
            }
            // Added after the ring and the coins, so they come out from behind the bat.
            MenuUi.Picture(artLayer, "HeroBat", art.Sprite("bat/shockwave"), MenuUi.Centre, new Vector2(0f, 10f), 1.3f);
            Sound(start + 0.9f, "shockwave");
            Sound(start + 1.6f, "coin");
        }

        /// <summary>A page: a framed, clipped picture faded in and out by the timeline, and its caption in the caption box.</summary>
        private (float Start, RectTransform Stage) Page(int index, string caption, out RectTransform artLayer)
        {
            float start = index * PageStep;
            var page = UIFactory.CreateObject("Page" + index, parent);
            page.Stretch();
            var group = page.GameObject.AddComponent<CanvasGroup>();
            // Each page stays under the next one until that one has faded in over it, so the picture never dips to black between them.
            bool first = index == 0, last = index == PageCount - 1;
            // Page 0 ends at 3.6 + 0.6 + 0.05 = 4.25 and starts its short fade-out at 4.2, just
            // when page 1 is fully in. The last page has no successor and runs to Length.
            float finish = last ? Length : start + PageStep + FadeIn + 0.05f;
            director.AddTrack(new FadeTrack(group, start, finish, first ? FirstFadeIn : FadeIn, last ? LastFadeOut : 0.05f) { Eased = true });
            // Keeps the page invisible before its track has first set the alpha.
            group.Alpha = 0f;

            var frame = UIFactory.CreateObject("Frame", page);
            frame.Place(MenuUi.Centre, MenuUi.Centre, FrameCentre, FrameSize);
            // Clips the art, which is larger than the frame, as well as anything that flies in or
            // out at the sides.
            frame.GameObject.AddComponent<RectMask>();
            UIFactory.CreateImage("Backing", frame, Color.FromHex("#140F2B")).RectTransform!.Stretch();
            artLayer = UIFactory.CreateObject("Art", frame);
            artLayer.Place(MenuUi.Centre, MenuUi.Centre, Vector2.Zero, ArtSize);
            var border = UIFactory.CreateImage("Border", page, Color.Clear);
            UIFactory.Round(border, UITheme.PanelRadius, UITheme.Border);
            border.BorderWidth = 4f;
            border.RaycastTarget = false;
            // The border belongs to the page, so the frame's mask does not clip it, and it is 8
            // larger than the frame so that its width of 4 lies outside the picture on all sides.
            border.RectTransform!.Place(MenuUi.Centre, MenuUi.Centre, FrameCentre, FrameSize + new Vector2(8f));
            Caption(index, caption);
            return (start, frame);
        }

        /// <summary>The page's caption: the first comes with the box, the last leaves with it, the others swap halfway through the cross-fade.</summary>
        private void Caption(int index, string caption)
        {
            var text = MenuUi.Label(captions, "Caption" + index, caption, 32f, TextAnchor.MiddleCenter);
            text.RectTransform!.Stretch(16f);
            text.RaycastTarget = false;
            var group = text.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            float start = index * PageStep;
            bool first = index == 0, last = index == PageCount - 1;
            // Caption 1 starts at 3.6 + 0.3 = 3.9, the moment caption 0 is gone, and is itself
            // gone at 7.5, when caption 2 starts. The first and last captions need no outer fade
            // of their own, as the box's fade covers it.
            float shown = first ? 0f : start + CaptionFade;
            float gone = last ? Length : start + PageStep + CaptionFade;
            director.AddTrack(new FadeTrack(group, shown, gone, first ? 0f : CaptionFade, last ? 0f : CaptionFade) { Eased = true });
        }

        /// <summary>
        /// Adds the scenery from back to front: sky, moon, hills, village. Pages add their own
        /// figures afterwards, so that these lie in front.
        /// </summary>
        private void Layers(RectTransform artLayer, float scale, bool hills = true, bool village = true)
        {
            Strip(artLayer, "Sky", "bg_sky/bg_sky", scale);
            var size = ArtSize * scale;
            // The moon's offset is given for a background tile, so it is scaled by the ratio of
            // this picture to a tile, which keeps the moon at the same spot in the sky.
            var offset = MoonTemplate.Offset * new Vector2(size.X / BackgroundController.TileWidth, size.Y / BackgroundTemplate.TileHeight);
            MoonTemplate.Picture(artLayer, MenuUi.Centre, offset, size.X, art);
            if (hills) Strip(artLayer, "Hills", "bg_hills/bg_hills", scale);
            if (village) Strip(artLayer, "Village", "bg_village/bg_village", scale);
        }

        private void Strip(RectTransform artLayer, string name, string sprite, float scale)
        {
            var image = MenuUi.Picture(artLayer, name, art.Sprite(sprite), MenuUi.Centre, Vector2.Zero, 1f);
            // Gives the strips one common size, whatever their sprites measure, so that they line
            // up.
            MenuUi.Rect(image).SizeDelta = ArtSize * scale;
        }

        private Image Flapping(RectTransform artLayer, string name, float scale)
        {
            var frames = art.Frames("bat/flap_");
            // Requires at least one flap frame, which also serves as the picture until the
            // animation first changes it.
            var image = MenuUi.Picture(artLayer, name, frames[0], MenuUi.Centre, Vector2.Zero, scale);
            image.GameObject.AddComponent<ImageFrameAnimation>(a =>
            {
                a.Target = image;
                a.Frames = frames;
                a.FramesPerSecond = 11f;
            });
            return image;
        }

        /// <summary>
        /// Covers the full PageLength from the page's start, moving and zooming the art layer
        /// together with everything on it.
        /// </summary>
        private void Pan(RectTransform target, float start, Vector2 from, Vector2 to, float fromScale, float toScale) =>
            director.AddTrack(new PanTrack(target, start, start + PageLength, from, to, fromScale, toScale));

        /// <summary>
        /// Moves a single figure; without a given duration the flight lasts as long as the page's
        /// pan.
        /// </summary>
        private void Fly(Component target, float start, Vector2 from, Vector2 to, bool linear, float seconds = PageLength) =>
            director.AddTrack(new PanTrack(MenuUi.Rect(target), start, start + seconds, from, to) { Linear = linear });

        /// <summary>Something thrown through the picture from beyond its right edge to beyond its left.</summary>
        private void Throw(RectTransform artLayer, string sprite, float scale, float at, float y, float seconds)
        {
            // Waits at x 900, well beyond the frame's half width of 680, so the mask hides it
            // until its track starts. The child count in the name keeps the thrown things apart.
            var image = MenuUi.Picture(artLayer, "Thrown" + artLayer.ChildCount, art.Sprite(sprite), MenuUi.Centre, new Vector2(900f, y), scale);
            // Crosses 1800 units at an even speed and drops by 40 on the way.
            director.AddTrack(new PanTrack(MenuUi.Rect(image), at, at + seconds, new Vector2(900f, y), new Vector2(-900f, y - 40f)) { Linear = true });
        }

        private void Sound(float at, string clip)
        {
            // Looked up while the comic is built, so the cue itself only has to play it. Sounds
            // share one source, and PlayOneShot lets them overlap.
            var sound = art.Clip(clip);
            director.AddTrack(new CueTrack(at, () => sfx.PlayOneShot(sound)));
        }
    }
}
