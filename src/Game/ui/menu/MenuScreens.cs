using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The menu's screens: the main group and the panels opened over it, in the order they were
/// opened. While any panel is open the main group is dimmed; the back key closes the top panel.
/// </summary>
public sealed class MenuScreens : Behaviour
{
    private readonly List<MenuPanel> open = new(4);

    public CanvasGroup? Main;

    public bool AnyOpen => open.Count > 0;

    public MenuPanel? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>Closes the panel on top; false when none is open.</summary>
    public bool CloseTop()
    {
        var top = Top;
        if (top is null) return false;
        top.Close();
        return true;
    }

    public void CloseAll()
    {
        while (open.Count > 0)
        {
            var top = open[^1];
            top.Close();
            open.Remove(top);
        }
        Refresh();
    }

    internal void PanelOpened(MenuPanel panel)
    {
        open.Remove(panel);
        open.Add(panel);
        Refresh();
    }

    internal void PanelClosed(MenuPanel panel)
    {
        open.Remove(panel);
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < open.Count; i++) open[i].SetCovered(i < open.Count - 1);
        if (open.Count > 0) ScreenGroups.Dim(Main);
        else ScreenGroups.Show(Main);
    }
}
