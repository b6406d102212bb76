/*
 * Opens the stage editor on a headless host and gives tests the moves of a player. The constructor
 * resets the static state, sets the server, loads the scene and waits for the editor. Helpers such
 * as Place, Enter and Choose end in Tap, which clicks the centre of a visible control, after
 * scrolling where a card or list item may be out of view. Dispose undoes the static set-up and
 * removes a data folder that the fixture made itself.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;
using Nightflit.Game.StageEditor;
using EditorLane = Nightflit.Game.StageEditor.WaveLanePosition;

namespace Nightflit.Game.Tests;

/// <summary>
/// The real editor scene on a headless host with a data folder of its own, driven through its
/// controls: taps on buttons, lanes and palette, typing into fields, keys.
/// </summary>
public sealed class EditorFixture : IDisposable
{
    /// <param name="server">The game's server for the editor's online start-up; none (offline) when null.</param>
    public EditorFixture(string? dataPath = null, string? server = null)
    {
        // A path passed in stays the caller's and survives Dispose, so a second fixture can open
        // what a first one saved.
        DataPath = dataPath ?? TestDataFolder.NewPath("editor");
        OwnsData = dataPath is null;
        // Statics and server address are settled before the host and scene exist, so the editor
        // does not start on what an earlier test left.
        GameStatics.ResetAll();
        OnlineSettings.Configure(server);
        Host = new HeadlessHost(1, DataPath, audio: Sounds);
        GameScenes.RegisterAll();
        Host.LoadScene(StageEditorScene.BuildIndex);
        // Instance is tested first because Editor assumes that it is not null.
        Host.WaitFor(() => StageEditorManager.Instance is not null && Editor.LoadedChallenges is not null, 1f, "the editor to open");
        Host.Step(2);
    }

    public string DataPath { get; }
    private bool OwnsData { get; }

    /// <summary>Every sound the editor and its test run started.</summary>
    public SoundLog Sounds { get; } = new();
    public HeadlessHost Host { get; }
    public StageEditorManager Editor => StageEditorManager.Instance!;
    public TestingGameManager Test => Editor.TestGame!;
    public string LevelsDir => Path.Combine(DataPath, "Levels");
    public string ServerDir => Path.Combine(DataPath, "ServerLevels");

    public void Run(float seconds) => Host.Advance(seconds);

    public void WaitFor(Func<bool> condition, float seconds, string what) => Host.WaitFor(condition, seconds, what);

    /// <summary>Taps the centre of a control as a player's click would.</summary>
    public void Tap(Component control)
    {
        // A hidden control has a rectangle too, and a tap there would land on something else
        // without a word.
        Assert.True(control.GameObject.ActiveInHierarchy, $"'{control.Name}' is not shown");
        Host.TapScreen(((RectTransform)control.Transform).GetWorldRect().Center);
    }

    /// <summary>
    /// Stage cards are the children of LevelContent, and wave cards are the children of a stage
    /// card. Indexes start at 0 and shift when cards are added or removed, so look a card up again
    /// after such an edit.
    /// </summary>
    public RectTransform StageCard(int stage) => (RectTransform)Editor.LevelContent!.GetChild(stage);

    public WaveEditorController Wave(int stage, int wave) => StageCard(stage).GetChild(wave).GameObject.GetComponent<WaveEditorController>()!;

    /// <summary>
    /// The enum's numeric value is the index into the card's lane controllers.
    /// </summary>
    public LaneController Lane(int stage, int wave, EditorLane lane) => Wave(stage, wave).controllers[(int)lane];

    public int StageCards => Editor.LevelContent!.ChildCount;

    public Button PaletteButton(PoolID id)
    {
        var name = Array.Find(StageEditorPanels.Palette, p => p.Id == id).Name;
        return Named<Button>("Item " + name);
    }

    /// <summary>Selects the lane, then picks the object from the palette.</summary>
    public void Place(int stage, int wave, EditorLane lane, PoolID id)
    {
        ScrollToShow(Wave(stage, wave));
        Tap(Lane(stage, wave, lane).buttonImage!);
        Tap(PaletteButton(id));
    }

    /// <summary>Focuses a field, replaces its text by typing, and ends the edit with Enter.</summary>
    public void Enter(InputField field, string text)
    {
        Tap(field);
        // Clears by 20 key presses, so it expects a field of at most 20 characters.
        for (int i = 0; i < 20; i++) Host.PressKey(Key.Backspace);
        if (text.Length > 0) Host.Type(text);
        Host.PressKey(Key.Enter);
    }

    public void TapButton(WaveEditorController card, Func<WaveEditorController, Button?> which)
    {
        ScrollToShow(card);
        Tap(which(card)!);
    }

    public void ShowPlayerOptions()
    {
        // The "Options" button switches between the two panels, so it is tapped only when the
        // wanted one is hidden.
        if (!Editor.PlayerOptions!.ActiveSelf) Tap(Named<Button>("Options"));
    }

    public void ShowStages()
    {
        if (!Editor.StageOptions!.ActiveSelf) Tap(Named<Button>("Options"));
    }

    /// <summary>Chooses an option of a drop-down by opening it and tapping the item.</summary>
    public void Choose(Dropdown dropdown, int option)
    {
        Tap(dropdown);
        // The list is read after the tap that opens it. The search stays inside this list, and the
        // item is scrolled into view before it is tapped.
        var item = dropdown.ListObject!.Transform;
        var button = FindChild(item, $"Item {option}")!.GetComponent<Button>()!;
        ScrollListTo(dropdown, option);
        Tap(button);
        Assert.Equal(option, dropdown.Value);
    }

    public T Named<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    public void Dispose()
    {
        // A test that reopens its data has already disposed the host, so this can be the second
        // call.
        Host.Dispose();
        GameStatics.ResetAll();
        OnlineSettings.Configure(null);
        if (OwnsData) TestDataFolder.Delete(DataPath);
    }

    private void ScrollToShow(WaveEditorController card)
    {
        var scroll = Editor.LevelScroll!;
        var content = Editor.LevelContent!;
        float viewWidth = scroll.Viewport!.Rect.Width, contentWidth = content.SizeDelta.X;
        if (contentWidth <= viewWidth) return;
        float x = ((RectTransform)card.Transform.Parent!).AnchoredPosition.X + ((RectTransform)card.Transform).AnchoredPosition.X;
        // Puts the card 40 units from the left edge of the view where the scroll range allows.
        // With content 2000 wide, a view of 1200 and a card at 440, the position is 400 / 800 =
        // 0.5.
        scroll.HorizontalNormalizedPosition = Math.Clamp((x - 40f) / (contentWidth - viewWidth), 0f, 1f);
        Host.Step();
    }

    private void ScrollListTo(Dropdown dropdown, int option)
    {
        var scroll = dropdown.ListObject!.GetComponentInChildren<ScrollRect>()!;
        int shown = Math.Min(dropdown.MaxVisibleItems, dropdown.Options.Count);
        // Position 1 is the top of the list. With 10 options, 6 of them shown, option 2 gives 1 -
        // 2/4 = 0.5. The condition also avoids dividing by zero when the whole list fits.
        if (dropdown.Options.Count > shown)
            scroll.VerticalNormalizedPosition = 1f - Math.Clamp((float)option / (dropdown.Options.Count - shown), 0f, 1f);
        Host.Step();
    }

    /// <summary>
    /// Depth first, starting with the given transform itself; null when no name matches.
    /// </summary>
    private static Transform? FindChild(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindChild(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
