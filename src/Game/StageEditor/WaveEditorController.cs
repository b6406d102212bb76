using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// One wave card: its stage and wave numbers, the delay before the next wave, its five lane buttons
/// and the buttons that add a wave after it, split the stage after it, and remove it or its stage.
/// It learns its place from its position in the strip whenever the layout changes.
/// </summary>
public sealed class WaveEditorController : Behaviour
{
    /// <summary>Alpha of the card's background on every other wave, for stripes.</summary>
    public const float StripeAlpha = 0.5f;

    public Text? StageText;
    public Text? WaveText;
    public InputField? WaveInputField;
    public Button? AddWaveButton;
    public Button? AddStageButton;
    public Button? RemoveWave;
    public Button? RemoveStage;
    public Transform? LaneControllerParent;
    public Image? Background;
    public List<LaneController> controllers = new();
    public int Stage;
    public int Wave;

    private readonly SetLanesProperties onSetLanes;
    private readonly SetWaveDelay onSetDelay;
    private bool listening;

    public WaveEditorController()
    {
        onSetLanes = SetLane;
        onSetDelay = SetDelay;
    }

    protected override void Awake()
    {
        for (int i = 0; i < (LaneControllerParent?.ChildCount ?? 0); i++)
            if (LaneControllerParent!.GetChild(i).GameObject.GetComponent<LaneController>() is { } lane) controllers.Add(lane);
        WaveInputField?.OnEndEdit.AddListener(EndDelayEdit);
        AddWaveButton?.OnClick.AddListener(() => Editor()?.AddWave(Wave, Stage));
        AddStageButton?.OnClick.AddListener(() => Editor()?.AddStage(Stage, Wave));
        RemoveWave?.OnClick.AddListener(RemoveThisWave);
        RemoveStage?.OnClick.AddListener(RemoveThisStage);
    }

    protected override void OnEnable()
    {
        Listen(true);
        StageEditorEventManager.setDelay += onSetDelay;
    }

    protected override void OnDisable()
    {
        Listen(false);
        StageEditorEventManager.setDelay -= onSetDelay;
    }

    /// <summary>Takes the card's place from its position in the strip and shows it.</summary>
    public void SetLane()
    {
        var stageCard = Transform.Parent;
        var strip = stageCard?.Parent;
        Stage = stageCard?.GetSiblingIndex() ?? 0;
        Wave = Transform.GetSiblingIndex();
        if (StageText is not null) StageText.Content = string.Format(CultureInfo.InvariantCulture, "Stage: {0}", Stage + 1);
        if (WaveText is not null) WaveText.Content = string.Format(CultureInfo.InvariantCulture, "Wave: {0}", Wave + 1);
        var editor = Editor();
        if (strip is null || editor is null || strip != editor.LevelContent) return;
        int overall = Wave;
        for (int i = 0; i < Stage; i++) overall += strip.GetChild(i).ChildCount;
        if (Background is not null) Background.Color = Background.Color.WithAlpha(overall % 2 == 0 ? StripeAlpha : 0f);
        int stages = strip.ChildCount;
        if (RemoveStage is not null) RemoveStage.Interactable = stages > 1;
        if (RemoveWave is not null) RemoveWave.Interactable = stages > 1 || stageCard!.ChildCount > 1;
        foreach (var lane in controllers) lane.SetPosition(Stage, Wave);
    }

    /// <summary>Shows a delay as text.</summary>
    public void ShowDelay(float delay) => WaveInputField?.SetTextWithoutNotify(delay.ToString("0.##", CultureInfo.InvariantCulture));

    private void SetDelay(float delay, int stage, int wave)
    {
        if (stage == Stage && wave == Wave) ShowDelay(delay);
    }

    private void EndDelayEdit(string text) => Editor()?.SetWaveDelayText(text, Stage, Wave, this);

    private void RemoveThisWave()
    {
        Listen(false);
        Editor()?.RemoveWaveCard(this);
    }

    private void RemoveThisStage()
    {
        Listen(false);
        Editor()?.RemoveStageCard(this);
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) StageEditorEventManager.setLanes += onSetLanes;
        else StageEditorEventManager.setLanes -= onSetLanes;
    }

    private static StageEditorManager? Editor() => StageEditorManager.Instance;
}
