using System.Collections;
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.StageEditor;

public sealed partial class StageEditorManager
{
    /// <summary>Added to the name of edits kept when the window closes before they were saved.</summary>
    public const string RecoveredSuffix = " (unsaved)";

    private readonly EditHistory history = new();
    private bool leaving;
    private bool testNotSaved;

    // The saved challenge being edited (loaded or saved last); saving under its name needs no question.
    private string? editedFileName;
    private string savedState = "";

    /// <summary>Edits made since the last save or load.</summary>
    public bool HasUnsavedEdits => Snapshot() != savedState;

    public bool CanUndo => history.CanUndo;
    public bool CanRedo => history.CanRedo;

    /// <summary>
    /// Saves the edited challenge under its name ("Autosave" when the name is empty), in the editor's
    /// form and as the file to publish. A name already listed gets the new challenge; a new one is
    /// listed and chosen. Numbers that do not read, or a name that cannot be a file name, save nothing.
    /// </summary>
    public bool SaveWeeklyChallenge() => SaveWeeklyChallenge(askBeforeReplacing: true);

    /// <summary>
    /// As <see cref="SaveWeeklyChallenge()"/>. A name that belongs to another saved challenge than
    /// the one being edited would replace its files: with <paramref name="askBeforeReplacing"/> the
    /// dialog asks first (the save happens on "replace"); without, nothing is saved.
    /// </summary>
    public bool SaveWeeklyChallenge(bool askBeforeReplacing)
    {
        if (string.IsNullOrWhiteSpace(BonusScore?.Text)) BonusScore?.SetTextWithoutNotify("0");
        if (string.IsNullOrWhiteSpace(ExtraCoins?.Text)) ExtraCoins?.SetTextWithoutNotify("0");
        if (!TryBuildChallenge(rewards: true, out var challenge, out var problem)) return Refuse("Not saved: " + problem);
        if (string.IsNullOrWhiteSpace(ChallengeName?.Text)) ChallengeName?.SetTextWithoutNotify(DefaultName);
        string name = ChallengeName?.Text ?? DefaultName;
        var file = new EditorWeeklyChallengeFile { FileName = name, Challenge = challenge };
        if (name == editedFileName || !weeklyChallenges.Exists(f => f.FileName == name)) return Save(file);
        if (!askBeforeReplacing || Dialog is null) return Refuse($"Not saved: '{name}' is the name of another saved challenge.");
        Dialog.Ask($"replace '{name}'?", "Another saved challenge has this name; saving replaces both of its files.", "replace", () => Save(file));
        return false;
    }

    private bool Save(EditorWeeklyChallengeFile file)
    {
        string name = file.FileName;
        string problem;
        if (!FileManager.SaveLevel(file, out problem)) return Refuse($"Not saved: {problem}.");
        editedFileName = name;
        Remember(file);
        MarkSaved();
        Commit();
        ShowStatus($"Saved '{name}'. The file to publish is {FileManager.PathOf(FileManager.ServerLevelDirectory, name)}");
        return true;
    }

    /// <summary>Loads the file chosen in the list, asking first when edits would be lost.</summary>
    public void LoadSelected()
    {
        int k = LoadedChallenges?.Value ?? 0;
        if (k < 1 || k > weeklyChallenges.Count)
        {
            ShowStatus("Choose a saved challenge in the list first.");
            return;
        }
        var file = weeklyChallenges[k - 1];
        if (HasUnsavedEdits && Dialog is not null)
            Dialog.Ask("load another challenge?", "The edits made since the last save will be lost.", "load", () => LoadChallenge(file));
        else LoadChallenge(file);
    }

    /// <summary>Shows a saved challenge for editing; the edits go to a copy of its stages until it is saved again.</summary>
    public void LoadChallenge(EditorWeeklyChallengeFile file)
    {
        var c = file.Challenge;
        if (c.HealthPackHealth == 0f) c.HealthPackHealth = 1.5f;
        ChallengeName?.SetTextWithoutNotify(file.FileName);
        editedFileName = file.FileName;
        Apply(new EditorSnapshot
        {
            Stages = c.GetStagesCopy(),
            SlowMotion = c.SlowMotionLevel + 1,
            Cyclone = c.CycloneLevel + 1,
            Shockwave = c.ShockwaveLevel + 1,
            Speed = c.SpeedLevel,
            StartHealth = Number(c.StartHealth),
            HealthPack = Number(c.HealthPackHealth),
            ExtraCoins = c.ExtraCoins == 0 ? "" : c.ExtraCoins.ToString(CultureInfo.InvariantCulture),
            BonusScore = c.BonusScore == 0 ? "" : c.BonusScore.ToString(CultureInfo.InvariantCulture),
            Sections = c.AdditionalSections,
        });
        Commit();
        MarkSaved();
        ShowStatus($"Loaded '{file.FileName}'.");
    }

    /// <summary>Saves, then plays the edited stages in the test run (without coin reward and score bonus).</summary>
    public void TestStages()
    {
        if (!TryBuildChallenge(rewards: false, out var challenge, out var problem))
        {
            Refuse("Cannot test: " + problem);
            return;
        }
        testNotSaved = !SaveWeeklyChallenge(askBeforeReplacing: false);
        if (TestGame is null) return;
        SetShown(StageMenu, false);
        SetShown(GameMenu, true);
        PlayMusic(menu: false);
        TestGame.StartGame(challenge);
    }

    /// <summary>Back to the editor 2 s (real time) after the test run asks.</summary>
    public void EndTest()
    {
        if (endingTest) return;
        endingTest = true;
        StartRoutine(EndTestRoutine());
    }

    public void Undo()
    {
        if (history.Undo() is { } state) Restore(state, "Undone.");
    }

    public void Redo()
    {
        if (history.Redo() is { } state) Restore(state, "Redone.");
    }

    private IEnumerator EndTestRoutine()
    {
        yield return new WaitForSecondsRealtime(EndTestDelay);
        endingTest = false;
        SetShown(StageMenu, true);
        SetShown(GameMenu, false);
        PlayMusic(menu: true);
        if (TestGame is not { } test) yield break;
        if (testNotSaved) ShowStatus(TestOutcome(test) + " Not saved: the save was refused (see the log); save to keep it.", problem: true);
        else ShowStatus(TestOutcome(test));
    }

    private static string TestOutcome(TestingGameManager test)
    {
        int stages = test.bossStages.Count;
        int score = test.Hud?.score ?? 0;
        if (test.CurrentStage > stages) return $"Test over: all {stages} stage(s) cleared, {score} points.";
        return test.playerDied
            ? $"Test over: the bat fell in stage {test.CurrentStage} of {stages}, {score} points."
            : $"Test left in stage {test.CurrentStage} of {stages}.";
    }

    private void AskToQuit()
    {
        string message = HasUnsavedEdits ? "The edits made since the last save will be lost." : "Everything is saved.";
        Dialog?.Ask("leave the editor?", message, "leave", () =>
        {
            leaving = true;
            EngineRuntime.Current.Platform.Quit();
        });
    }

    /// <summary>
    /// The window closed with unsaved edits (not through "leave"): they are kept in the editor's
    /// folder as "NAME (unsaved)", listed next time; nothing goes to the server folder.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (leaving || !HasUnsavedEdits || !TryBuildChallenge(rewards: true, out var challenge, out _)) return;
        string name = (string.IsNullOrWhiteSpace(ChallengeName?.Text) ? DefaultName : ChallengeName!.Text.Trim()) + RecoveredSuffix;
        if (!WeeklyChallengeValidator.IsSafeFileName(name, out _)) name = DefaultName + RecoveredSuffix;
        var file = new EditorWeeklyChallengeFile { FileName = name, Challenge = challenge };
        if (AtomicFile.WriteAllText(FileManager.PathOf(FileManager.LevelDirectory, name), JsonRecords.ToJson(file)))
            Debug.Log($"Stage editor: the unsaved edits are kept as '{name}'");
    }

    /// <summary>The challenge as the controls hold it; false with the reason when a number does not read.</summary>
    private bool TryBuildChallenge(bool rewards, out EditorWeeklyChallenge challenge, out string problem)
    {
        challenge = new EditorWeeklyChallenge
        {
            Stages = Stages,
            SlowMotionLevel = (SlowMotionDropDown?.Value ?? 0) - 1,
            CycloneLevel = (CycloneDropDown?.Value ?? 0) - 1,
            ShockwaveLevel = (ShockwaveDropDown?.Value ?? 0) - 1,
            SpeedLevel = SpeedDropDown?.Value ?? 0,
            AdditionalSections = SliderSections,
        };
        problem = "";
        if (!TryParseDecimal(StartHealthInputField?.Text, out challenge.StartHealth))
            return Fail($"the start health '{StartHealthInputField?.Text}' is not a number", out problem);
        if (!TryParseDecimal(HealthPackInputField?.Text, out challenge.HealthPackHealth))
            return Fail($"the health pack '{HealthPackInputField?.Text}' is not a number", out problem);
        if (!rewards) return true;
        if (!TryParseWhole(ExtraCoins?.Text, out challenge.ExtraCoins))
            return Fail($"the coin reward '{ExtraCoins?.Text}' is not a whole number of 0 or more", out problem);
        if (!TryParseWhole(BonusScore?.Text, out challenge.BonusScore))
            return Fail($"the score bonus '{BonusScore?.Text}' is not a whole number of 0 or more", out problem);
        return true;
    }

    /// <summary>Keeps a copy of the saved file in the list: an entry of the same name gets it, a new name is added and chosen.</summary>
    private void Remember(EditorWeeklyChallengeFile file)
    {
        var kept = new EditorWeeklyChallengeFile { FileName = file.FileName, Challenge = Copy(file.Challenge) };
        int at = weeklyChallenges.FindIndex(f => f.FileName == file.FileName);
        if (at >= 0)
        {
            weeklyChallenges[at] = kept;
            return;
        }
        weeklyChallenges.Add(kept);
        if (LoadedChallenges is null) return;
        LoadedChallenges.Options.Add(file.FileName);
        LoadedChallenges.SetValueWithoutNotify(LoadedChallenges.Options.Count - 1);
    }

    private static EditorWeeklyChallenge Copy(EditorWeeklyChallenge c)
    {
        var copy = JsonRecords.FromJson<EditorWeeklyChallenge>(JsonRecords.ToJson(c));
        foreach (var stage in copy.Stages)
            foreach (var wave in stage.Waves) wave.SetItems();
        return copy;
    }

    private EditorSnapshot TakeSnapshot() => new()
    {
        Stages = Stages,
        SlowMotion = SlowMotionDropDown?.Value ?? 0,
        Cyclone = CycloneDropDown?.Value ?? 0,
        Shockwave = ShockwaveDropDown?.Value ?? 0,
        Speed = SpeedDropDown?.Value ?? 0,
        StartHealth = StartHealthInputField?.Text ?? "",
        HealthPack = HealthPackInputField?.Text ?? "",
        ExtraCoins = ExtraCoins?.Text ?? "",
        BonusScore = BonusScore?.Text ?? "",
        Sections = SliderSections,
    };

    private string Snapshot() => JsonRecords.ToJson(TakeSnapshot());

    /// <summary>Records an edit for undo.</summary>
    private void Commit() => history.Commit(Snapshot());

    private void ResetHistory() => history.Reset(Snapshot());

    private void MarkSaved() => savedState = Snapshot();

    private void Restore(string state, string message)
    {
        if (!JsonRecords.TryFromJson(state, out EditorSnapshot? snapshot, out _)) return;
        Apply(snapshot);
        ShowStatus(message);
    }

    /// <summary>Puts a snapshot into the controls and rebuilds the cards from its stages.</summary>
    private void Apply(EditorSnapshot s)
    {
        Stages = s.Stages.Count > 0 ? s.Stages : new List<EditorChallengeStage> { new() };
        RebuildCards();
        SlowMotionDropDown?.SetValueWithoutNotify(s.SlowMotion);
        CycloneDropDown?.SetValueWithoutNotify(s.Cyclone);
        ShockwaveDropDown?.SetValueWithoutNotify(s.Shockwave);
        SpeedDropDown?.SetValueWithoutNotify(s.Speed);
        StartHealthInputField?.SetTextWithoutNotify(s.StartHealth);
        HealthPackInputField?.SetTextWithoutNotify(s.HealthPack);
        ExtraCoins?.SetTextWithoutNotify(s.ExtraCoins);
        BonusScore?.SetTextWithoutNotify(s.BonusScore);
        MaxHealthSlider?.SetValueWithoutNotify(s.Sections);
        ShowMaxHealth();
    }

    private bool Refuse(string message)
    {
        ShowStatus(message, problem: true);
        return false;
    }

    /// <summary>A whole number of 0 or more; an empty input counts as 0.</summary>
    private static bool TryParseWhole(string? text, out int value)
    {
        value = 0;
        return string.IsNullOrWhiteSpace(text) || int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
