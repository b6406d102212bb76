using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

public sealed partial class StageEditorManager
{
    /// <summary>Space between two stage cards of the strip, so each stage reads as one block.</summary>
    public const float StageGap = 16f;

    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    /// <summary>Selects a lane button for the palette: the old one shrinks back and is clickable again.</summary>
    public void SetLaneObject(LaneController laneObject)
    {
        CurrentLane?.Select(false);
        currentLaneObject = laneObject;
        laneObject.Select(true);
    }

    /// <summary>Puts the object into the selected lane; a stake never goes into the top lane. The lane stays selected.</summary>
    public void SetLaneItem(PoolID ID)
    {
        var lane = CurrentLane;
        if (lane is null)
        {
            ShowStatus("Pick a lane of a wave first, then an object.");
            return;
        }
        if (ID == PoolID.TestingStake && lane.LanePosition == WaveLanePosition.Top)
        {
            ShowStatus("A stake cannot fly in the top lane.", problem: true);
            return;
        }
        if ((uint)lane.Stage >= (uint)Stages.Count) return;
        lane.Show(ID);
        Stages[lane.Stage].SetWaveItem(lane.Wave, lane.LanePosition, ID);
        Commit();
    }

    /// <summary>Sets the record's delay of the wave.</summary>
    public void SetWaveDelay(float delay, int stage, int wave)
    {
        if ((uint)stage < (uint)Stages.Count && (uint)wave < (uint)Stages[stage].Waves.Count)
            Stages[stage].Waves[wave].WaveDelay = delay;
    }

    /// <summary>A wave card's delay text when its edit ends: a number above 0, or else back to 1.</summary>
    public void SetWaveDelayText(string text, int stage, int wave, WaveEditorController card)
    {
        if (!TryParseDecimal(text, out var delay) || delay <= 0f)
        {
            if (!string.IsNullOrWhiteSpace(text)) ShowStatus($"A wave delay must be a number of seconds above 0, not '{text}'; it is 1 now.", problem: true);
            delay = 1f;
            card.ShowDelay(delay);
        }
        else if (delay > WeeklyChallengeValidator.MaxWaveDelay)
        {
            delay = WeeklyChallengeValidator.MaxWaveDelay;
            card.ShowDelay(delay);
        }
        SetWaveDelay(delay, stage, wave);
        Commit();
    }

    /// <summary>A copy of the card's wave right after it (or last when it is the stage's last wave).</summary>
    public void AddWave(int waveIndex, int stageIndex)
    {
        if (!TryStageCard(stageIndex, out var stageCard)) return;
        var stage = Stages[stageIndex];
        bool last = waveIndex >= stage.Waves.Count - 1;
        int at = last ? stage.Waves.Count : waveIndex + 1;
        stage.CreateNewWave(last ? -1 : at);
        CreateWaveCard(stageCard, at);
        Relayout();
        ShowWave(stageIndex, at);
        Commit();
    }

    /// <summary>Splits the stage after the card's wave: the waves after it move into a new stage, or the new stage gets one fresh wave.</summary>
    public void AddStage(int sIndex, int wIndex)
    {
        if (!TryStageCard(sIndex, out var oldCard)) return;
        var old = Stages[sIndex];
        var added = new EditorChallengeStage();
        int follow = old.Waves.Count - (wIndex + 1);
        if (follow > 0)
        {
            added.Waves = old.Waves.GetRange(wIndex + 1, follow);
            old.Waves.RemoveRange(wIndex + 1, follow);
        }
        Stages.Insert(sIndex + 1, added);
        var newCard = CreateStageCard(sIndex + 1);
        if (follow > 0)
        {
            for (int i = 0; i < follow; i++) oldCard.GetChild(wIndex + 1).SetParent(newCard, worldPositionStays: false);
            Relayout();
        }
        else
        {
            CreateWaveCard(newCard, 0);
            Relayout();
            ShowWave(sIndex + 1, 0);
        }
        Commit();
    }

    /// <summary>Removes the card's wave; a stage left without waves goes with it.</summary>
    public void RemoveWaveCard(WaveEditorController card)
    {
        var stageCard = card.Transform.Parent;
        int stage = card.Stage, wave = card.Wave;
        ForgetSelectionIn(card.Transform);
        if (stageCard is null || stageCard.ChildCount < 2) Discard(stageCard ?? card.Transform);
        else Discard(card.Transform);
        StageEditorEventManager.RaiseSetLanes();
        RemoveWave(wave, stage);
        Relayout();
        Commit();
    }

    /// <summary>Removes the card's whole stage.</summary>
    public void RemoveStageCard(WaveEditorController card)
    {
        var stageCard = card.Transform.Parent;
        if (stageCard is null) return;
        ForgetSelectionIn(stageCard);
        stageCard.SetParent(null, worldPositionStays: false);
        StageEditorEventManager.RaiseSetLanes();
        RemoveStage(card.Stage);
        EngineObject.Destroy(stageCard.GameObject);
        Relayout();
        Commit();
    }

    /// <summary>Removes a wave's record; a stage left without waves is removed too.</summary>
    public void RemoveWave(int waveIndex, int stageIndex)
    {
        if ((uint)stageIndex >= (uint)Stages.Count) return;
        var waves = Stages[stageIndex].Waves;
        if ((uint)waveIndex < (uint)waves.Count) waves.RemoveAt(waveIndex);
        if (waves.Count == 0) Stages.RemoveAt(stageIndex);
    }

    public void RemoveStage(int stageIndex)
    {
        if ((uint)stageIndex < (uint)Stages.Count) Stages.RemoveAt(stageIndex);
    }

    /// <summary>Replaces every card by fresh ones made from <see cref="Stages"/>.</summary>
    private void RebuildCards()
    {
        if (LevelContent is null) return;
        currentLaneObject = null;
        while (LevelContent.ChildCount > 0) Discard(LevelContent.GetChild(LevelContent.ChildCount - 1));
        for (int s = 0; s < Stages.Count; s++)
        {
            var card = CreateStageCard(s);
            for (int w = 0; w < Stages[s].Waves.Count; w++)
            {
                Stages[s].Waves[w].SetItems();
                CreateWaveCard(card, w);
            }
        }
        Relayout();
        for (int s = 0; s < Stages.Count; s++)
            for (int w = 0; w < Stages[s].Waves.Count; w++) ShowWave(s, w);
    }

    /// <summary>Sizes every stage card to its waves and the strip to its stages, then lets the cards renumber.</summary>
    private void Relayout()
    {
        if (LevelContent is null) return;
        float x = 0f;
        for (int s = 0; s < LevelContent.ChildCount; s++)
        {
            var card = (RectTransform)LevelContent.GetChild(s);
            float width = StageWidth(card.ChildCount);
            card.Place(LeftMiddle, LeftMiddle, new Vector2(x, 0f), new Vector2(width, card.SizeDelta.Y));
            for (int w = 0; w < card.ChildCount; w++)
            {
                var wave = (RectTransform)card.GetChild(w);
                wave.Place(LeftMiddle, LeftMiddle, new Vector2(Offset / 2f + w * (ChildWidth + Spacing), 0f), new Vector2(ChildWidth, wave.SizeDelta.Y));
            }
            x += width + StageGap;
        }
        LevelContent.SizeDelta = new Vector2(Math.Max(0f, x - StageGap), LevelContent.SizeDelta.Y);
        LevelScroll?.Clamp();
        StageEditorEventManager.RaiseSetLanes();
    }

    /// <summary>A stage card of n wave cards: 300 n + 10 (n − 1) + 50 wide.</summary>
    public static float StageWidth(int waves) => ChildWidth * waves + Spacing * Math.Max(waves - 1, 0) + Offset;

    private void ShowWave(int stage, int wave)
    {
        var record = Stages[stage].Waves[wave];
        StageEditorEventManager.RaiseSetDelay(record.WaveDelay, stage, wave);
        StageEditorEventManager.RaiseSetWave(wave, stage, record.WaveItems);
    }

    private RectTransform CreateStageCard(int index)
    {
        var card = (RectTransform)StageCardTemplate!.Instantiate(LevelContent).Transform;
        card.SetSiblingIndex(index);
        return card;
    }

    private void CreateWaveCard(Transform stageCard, int index)
    {
        var card = WaveCardTemplate!.Instantiate(stageCard).Transform;
        card.SetSiblingIndex(index);
    }

    private bool TryStageCard(int stageIndex, out RectTransform card)
    {
        card = null!;
        if (LevelContent is null || (uint)stageIndex >= (uint)Stages.Count || stageIndex >= LevelContent.ChildCount) return false;
        card = (RectTransform)LevelContent.GetChild(stageIndex);
        return true;
    }

    private void ForEachWaveCard(Action<WaveEditorController> visit)
    {
        if (LevelContent is null) return;
        for (int s = 0; s < LevelContent.ChildCount; s++)
        {
            var stage = LevelContent.GetChild(s);
            for (int w = 0; w < stage.ChildCount; w++)
                if (stage.GetChild(w).GameObject.GetComponent<WaveEditorController>() is { } card) visit(card);
        }
    }

    private void ForgetSelectionIn(Transform removed)
    {
        var lane = CurrentLane;
        for (var t = lane?.Transform; t is not null; t = t.Parent)
            if (t == removed)
            {
                currentLaneObject = null;
                return;
            }
    }

    /// <summary>Takes a card out of the strip at once (so the renumbering no longer sees it) and destroys it.</summary>
    private static void Discard(Transform card)
    {
        card.SetParent(null, worldPositionStays: false);
        EngineObject.Destroy(card.GameObject);
    }
}
