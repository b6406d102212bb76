/*
 * Finds the built pop-up by its object name and reads the view afresh on each access, so one probe
 * can be kept while the pop-up shows, fades and hides.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Loading;

/// <summary>The pop-up as the player sees it.</summary>
public sealed class PopUpProbe
{
    private readonly PopUpView view;

    private PopUpProbe(PopUpView view) => this.view = view;

    /// <summary>
    /// A missing object and a missing view both end in the same exception.
    /// </summary>
    public static PopUpProbe Find() =>
        new(GameObject.Find(OnlinePopUpBuilder.ObjectName)?.GetComponent<PopUpView>() ?? throw new InvalidOperationException("No pop-up was built"));

    public bool Active => view.PopUpObject!.ActiveInHierarchy;

    public string Message => view.PopUpMessages!.Content;

    public float Alpha => view.PopUpObject!.GetComponent<CanvasGroup>()!.Alpha;

    public bool UpdateButtonShown => view.UpdateButton!.GameObject.ActiveInHierarchy;

    public Button Dismiss => view.DismissButton!;
}
