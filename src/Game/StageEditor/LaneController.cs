using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>One lane button of a wave card: it shows the lane's object, and a press selects the lane for the palette.</summary>
public sealed class LaneController : Behaviour
{
    public const float SelectedScale = 1.25f;

    /// <summary>Side of the square the lane's picture fits into, canvas units.</summary>
    public const float PictureSize = 50f;

    public WaveLanePosition LanePosition;
    public Image? objectImage;
    public Text? objectName;
    public Button? buttonImage;
    public int Stage;
    public int Wave;

    private readonly SetWaveItem onSetWave;

    public LaneController() => onSetWave = SetWave;

    /// <summary>The object the button shows.</summary>
    public PoolID Item { get; private set; } = PoolID.None;

    public void SetPosition(int stage, int wave)
    {
        Stage = stage;
        Wave = wave;
    }

    /// <summary>Shows the palette's picture and name of the object.</summary>
    public void Show(PoolID id)
    {
        Item = id;
        var sprite = LaneItemController.ItemSprites.GetValueOrDefault(id);
        if (objectImage is not null)
        {
            objectImage.Sprite = sprite;
            objectImage.Enabled = sprite is not null;
            if (sprite is not null) FitPicture(objectImage, sprite);
        }
        if (objectName is not null) objectName.Content = LaneItemController.ItemNames.GetValueOrDefault(id, "");
    }

    /// <summary>The picture at its own shape inside the square it was given.</summary>
    public static void FitPicture(Image image, Sprite sprite, float box = PictureSize)
    {
        if (image.RectTransform is not { } rt) return;
        var size = sprite.Size;
        float scale = box / Math.Max(Math.Max(size.X, size.Y), 1e-3f);
        rt.SizeDelta = size * scale;
    }

    /// <summary>Marks the button as the selected lane (bigger, not clickable) or gives the mark up.</summary>
    public void Select(bool selected)
    {
        Transform.LocalScale = selected ? new Vector3(SelectedScale, SelectedScale, 1f) : Vector3.One;
        if (buttonImage is not null) buttonImage.Interactable = !selected;
    }

    protected override void Awake() => buttonImage?.OnClick.AddListener(() => StageEditorManager.Instance?.SetLaneObject(this));

    protected override void Start() => Show(Item);

    protected override void OnEnable() => StageEditorEventManager.setWave += onSetWave;

    protected override void OnDisable() => StageEditorEventManager.setWave -= onSetWave;

    private void SetWave(int wave, int stage, IReadOnlyDictionary<WaveLanePosition, PoolID> items)
    {
        if (wave == Wave && stage == Stage && items.TryGetValue(LanePosition, out var id)) Show(id);
    }
}
