using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// An overlay panel of the menu (leaderboard, settings, account, support pin, privacy): it fades in
/// when opened and out when closed, and tells <see cref="Screens"/> so that the menu behind it is
/// dimmed while any panel is open and the back key closes the top one first.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    private float shownAlpha;

    public CanvasGroup? Group;
    public MenuScreens? Screens;

    /// <summary>Seconds of a fade (real time, so panels still open while the game clock stands).</summary>
    public float FadeSeconds = 0.15f;

    public bool IsOpen { get; private set; }

    /// <summary>Open, but under another panel: it fades out and takes no input until it is on top again.</summary>
    public bool Covered { get; private set; }

    /// <summary>Open and on top.</summary>
    public bool IsShown => IsOpen && !Covered;

    /// <summary>Called after the panel opened; the panel's owner refreshes what it shows.</summary>
    public Action? Opened;

    /// <summary>Called after the panel closed.</summary>
    public Action? Closed;

    protected override void Awake()
    {
        Group ??= GetComponent<CanvasGroup>();
        if (!IsOpen) ScreenGroups.Hide(Group);
        shownAlpha = Group?.Alpha ?? 0f;
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Covered = false;
        ApplyInput();
        Screens?.PanelOpened(this);
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Covered = false;
        ApplyInput();
        Screens?.PanelClosed(this);
        Closed?.Invoke();
    }

    internal void SetCovered(bool covered)
    {
        if (Covered == covered) return;
        Covered = covered;
        ApplyInput();
    }

    protected override void Update()
    {
        if (Group is null) return;
        float goal = IsShown ? 1f : 0f;
        if (shownAlpha == goal) return;
        float step = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds : 1f;
        shownAlpha = goal > shownAlpha ? MathF.Min(goal, shownAlpha + step) : MathF.Max(goal, shownAlpha - step);
        Group.Alpha = shownAlpha;
    }

    private void ApplyInput()
    {
        if (Group is null) return;
        Group.Interactable = IsShown;
        Group.BlocksRaycasts = IsShown;
    }
}
