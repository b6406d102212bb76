/*
 * Puts together the screen that covers a scene change and returns the level manager that runs it.
 * Build makes the canvas and its visible parts from back to front, then Attach adds the components
 * that depend on them. While a change runs, the manager holds the animator, AnimatorGroupFade
 * turns the animator's current state into the group's alpha, and LoadingAnimationEvents is pointed
 * back at the manager. The manager sits on the canvas object and the animated parts on its child.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the loading screen with its level manager: the night sky and hills, the title, a flapping
/// bat, the bar and the loading text. It lies over every scene and is seen only while a scene
/// change closes, loads and opens.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string ObjectName = "LoadingScreen";

    /// <summary>Above the scenes' screens, below the online pop-up.</summary>
    public const int SortOrder = 100;

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color BarFill = Color.FromHex("#FFD34D");
    private static readonly Color Moon = Color.FromHex("#F3E9C8");

    /// <summary>
    /// The order of the calls is the drawing order, so the backdrop has to come first or it would
    /// cover the rest.
    /// </summary>
    public static LevelManager Build()
    {
        var canvas = UIFactory.CreateCanvas(ObjectName, SortOrder, matchWidthOrHeight: 0.5f);
        // The canvas drives its own rectangle, so the animated part is a child that fills it.
        var root = UIFactory.CreateObject("Screen", canvas.Transform);
        root.Stretch();
        Backdrop(root);
        Title(root);
        Bat(root);
        var filler = Bar(root);
        var percent = UIFactory.CreateText("LoadingText", root, LoadingProgress.PercentText(0), 30f, TextAnchor.MiddleCenter, Moon);
        Place(percent.Transform, -215f, new Vector2(800f, 48f));
        percent.RaycastTarget = false;
        return Attach(canvas.GameObject, root.GameObject, percent, filler);
    }

    /// <summary>
    /// Later steps use earlier ones: the fade needs the animator and the group, the manager needs
    /// the animator, and the event receiver needs the manager, so it comes last.
    /// </summary>
    private static LevelManager Attach(GameObject go, GameObject screen, Text percent, Image filler)
    {
        // Starting at alpha 0 agrees with the controller's default state, Open, whose fade runs
        // from 0 to 0; otherwise the screen could show until the fade's first LateUpdate.
        var group = screen.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        var animator = screen.AddComponent<Animator>(a =>
        {
            // On unscaled time a fade still takes its 0.45 seconds when the game's time scale is
            // zero.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = LoadingScreenAnimations.Create();
        });
        screen.AddComponent<AnimatorGroupFade>(f =>
        {
            f.Animator = animator;
            f.Group = group;
            LoadingScreenAnimations.Fades(f);
        });
        var manager = go.AddComponent<LevelManager>(m =>
        {
            m.anim = animator;
            m.percent = percent;
            m.filler = filler;
        });
        screen.AddComponent<LoadingAnimationEvents>(e => e.Target = manager);
        return manager;
    }

    private static void Backdrop(Transform root)
    {
        var art = ContentLibrary.Current;
        Picture("Sky", root, art.Sprite("bg_sky/bg_sky"));
        // Added between the sky and the hills, so that the hills cover the moon's lower part if
        // they meet.
        MoonTemplate.Picture(root, MoonTemplate.Anchor, Vector2.Zero, Canvas.DefaultReferenceResolution.X, art);
        Picture("Hills", root, art.Sprite("bg_hills/bg_hills"));
    }

    private static void Picture(string name, Transform root, Sprite sprite)
    {
        var image = UIFactory.CreateImage(name, root, Color.White);
        image.SetTexture(sprite.Texture, sprite.Rect);
        image.RectTransform!.Stretch();
        // The group's BlocksRaycasts only works through graphics that take the pointer, and these
        // pictures fill the screen.
        image.RaycastTarget = true;
    }

    private static void Title(Transform root)
    {
        var title = UIFactory.CreateText("Title", root, "<b>nightflit</b>", 120f, TextAnchor.MiddleCenter, Moon);
        Place(title.Transform, 230f, new Vector2(900f, 150f));
        title.RaycastTarget = false;
    }

    private static void Bat(Transform root)
    {
        var frames = ContentLibrary.Current.Frames("bat/flap_");
        var image = UIFactory.CreateImage("Bat", root, Color.White);
        Place(image.Transform, 40f, new Vector2(204f, 158f));
        image.RaycastTarget = false;
        // Shows a picture before the loop's first Update; at least one flap frame must exist,
        // since the first is read here.
        image.SetTexture(frames[0].Texture, frames[0].Rect);
        image.GameObject.AddComponent<ImageFrameLoop>(l =>
        {
            l.Target = image;
            l.Frames = frames;
        });
    }

    /// <summary>A rounded track with a gold fill that grows from the left.</summary>
    private static Image Bar(Transform root)
    {
        var track = UIFactory.CreatePanel("LoadingBar", root);
        track.CornerRadius = 14f;
        track.RaycastTarget = false;
        Place(track.Transform, -160f, new Vector2(660f, 30f));
        var fill = UIFactory.CreateImage("Filler", track.Transform, BarFill);
        fill.RectTransform!.Stretch(5f);
        // The track's radius of 14 less the margin of 5, so the two outlines stay parallel.
        fill.CornerRadius = 9f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Sizes are centred on y, measured up from the middle of the screen: the bar at -160 with
    /// height 30 spans -175 to -145, and the text below it begins at -191.
    /// </summary>
    private static void Place(Transform t, float y, Vector2 size) => ((RectTransform)t).Place(Centre, Centre, new Vector2(0f, y), size);
}
