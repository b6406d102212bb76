/*
 * Builds a demonstration scene in code: camera, scrolling backdrop, an animated bat, a drifting
 * garlic, a particle burst and a control panel. Build makes the sprites and the burst first
 * because the controller takes references to them as it is added. BuildUi comes last, since it
 * hands its labels to that controller and binds the buttons and slider to its methods. From then
 * on ShowcaseController does the moving and answers the input.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>Until the game's own scenes exist, scene 0 shows what the engine can do.</summary>
public static class ShowcaseScene
{
    private static readonly Color Sky = Color.FromHex("#140F2B");
    private static readonly Color Gold = Color.FromHex("#FFD34D");
    private const float CameraSize = 9f;

    public static void Build(Scene scene)
    {
        var art = ContentLibrary.Current;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => { c.OrthographicSize = CameraSize; c.BackgroundColor = Sky; });

        // The backdrop scales itself to the camera size it is given, so it gets this camera's 9
        // rather than its default, which is the run's 10.
        BackgroundTemplate.Build(CameraSize);

        // Orders 10 and 5 put the bat over the garlic and both over the backdrop, whose layers use
        // -30 to -10.
        var bat = AddSprite("Bat", art.Sprite("bat/flap_0"), new Vector3(-10, 0, 0), 10);
        bat.GameObject.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("showcase bat")
            .FrameState("Float", art.Frames("bat/flap_"), 12f, loop: true)
            .Default("Float")
            .Build());

        var garlic = AddSprite("Garlic", art.Sprite("garlic/garlic"), new Vector3(14, 3.5f, 0), 5);
        var burst = new GameObject("Burst").AddComponent<ParticleSystem>(p =>
        {
            // The burst stays quiet until Sparkle moves it to the bat and plays it.
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.StartLifetime = new MinMaxRange(0.3f, 0.6f);
            p.StartSpeed = new MinMaxRange(3f, 7f);
            p.StartSize = new MinMaxRange(0.15f, 0.35f);
            p.StartColor = Gold;
            p.EndColor = Gold.WithAlpha(0f);
            p.Gravity = new Vector2(0, -6f);
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
        });

        var controller = new GameObject("Showcase").AddComponent<ShowcaseController>(c =>
        {
            c.Bat = bat.Transform;
            c.Garlic = garlic.Transform;
            c.Burst = burst;
        });
        BuildUi(controller);
    }

    private static SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
    }

    /// <summary>
    /// The panel hangs from the canvas's top right corner, 40 units in from both edges. Its
    /// children are stacked by hand, so a new row means shifting those below it and perhaps raising
    /// the panel's height of 510.
    /// </summary>
    private static void BuildUi(ShowcaseController controller)
    {
        var canvas = UIFactory.CreateCanvas("Canvas", matchWidthOrHeight: 0.5f);
        var panel = UIFactory.CreatePanel("Panel", canvas.Transform);
        ((RectTransform)panel.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(520, 510));

        var title = UIFactory.CreateText("Title", panel.Transform, "<b>nightflit</b>\n<size=26>engine showcase</size>", 54f);
        Place(title.Transform, -30, 120);

        var click = UIControls.CreateButton("ClickButton", panel.Transform, "click me");
        Place(click.Transform, -175, 72, 380);
        var clicks = UIFactory.CreateText("ClickCount", panel.Transform, "clicks: 0", 30f);
        Place(clicks.Transform, -240, 40);

        var slider = UIControls.CreateSlider("Slider", panel.Transform, 0, 10, 3);
        // Whole steps keep the speed equal to its label, which SetSpeed prints without decimals.
        slider.WholeNumbers = true;
        Place(slider.Transform, -300, 36, 380);
        var sliderValue = UIFactory.CreateText("SliderValue", panel.Transform, "speed: 3", 26f);
        Place(sliderValue.Transform, -345, 36);

        var burst = UIControls.CreateButton("BurstButton", panel.Transform, "sparkle", primary: false);
        Place(burst.Transform, -410, 64, 300);

        controller.ClickCount = clicks;
        controller.SliderValue = sliderValue;
        click.OnClick.AddListener(controller.CountClick);
        slider.OnValueChanged.AddListener(controller.SetSpeed);
        burst.OnClick.AddListener(controller.Sparkle);
        // Runs the handler once by hand so that the garlic's speed and the label match the slider
        // before anyone moves it. The label must already be assigned, or its text would be
        // skipped.
        controller.SetSpeed(slider.Value);
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top centre, so y is the offset of the top edge and
    /// grows more negative downwards. The slider at -300 with height 36 ends at -336, just above
    /// its value text at -345.
    /// </summary>
    private static void Place(Transform t, float y, float height, float width = 460)
    {
        ((RectTransform)t).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, height));
    }
}
