using System.Collections;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// An entry of the menu's list of game modes. Holding it for a moment opens the mode's story; a
/// shorter press only scrolls the list.
/// </summary>
public sealed class GameModeController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string WaitForStoryRoutine = "WaitForStory";

    /// <summary>Scaled seconds the entry must be held before the story opens.</summary>
    public const float HoldTime = 0.15f;

    private static readonly WaitForSeconds Hold = new(HoldTime);

    /// <summary>The scrolling list that holds the entry.</summary>
    public ScrollRect? Scroll;

    public GameMode Mode;

    public void OnPointerDown(PointerEventData eventData)
    {
        StopRoutine(WaitForStoryRoutine);
        StartRoutine(WaitForStory(), WaitForStoryRoutine);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Scroll is not null) Scroll.Enabled = true;
        StopRoutine(WaitForStoryRoutine);
    }

    private IEnumerator WaitForStory()
    {
        yield return Hold;
        if (Mode == GameMode.Duskveil) ShowDuskveil();
        else Debug.LogWarning($"GameModeController: no story for game mode {(int)Mode}");
        if (Scroll is not null) Scroll.Enabled = false;
    }

    private static void ShowDuskveil()
    {
        var story = Live.Of(ScreenManager.Instance);
        if (story is null) Debug.LogWarning("There is no story screen to show the Duskveil comic");
        else story.ShowDuskveil();
    }
}
