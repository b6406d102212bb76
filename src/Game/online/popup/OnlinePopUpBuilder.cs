using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game;

/// <summary>
/// Builds the online hub's pop-up: a dimmed backdrop that holds back every touch while it shows,
/// and a panel with the message, the dismiss button and the update button. It lies above every
/// screen, the loading screen included, since a blocking status shows while that waits.
/// </summary>
public static class OnlinePopUpBuilder
{
    public const string ObjectName = "PopUpCanvas";
    public const string DismissButtonName = "DismissButton";
    public const string UpdateButtonName = "UpdateButton";
    public const int SortOrder = 200;

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Dim = Color.FromHex("#0C0A1A", 0.6f);

    public static PopUpView Build(FirebaseManager online)
    {
        var canvas = UIFactory.CreateCanvas(ObjectName, SortOrder, matchWidthOrHeight: 0.5f);
        var popUp = UIFactory.CreateObject("PopUp", canvas.Transform);
        popUp.Stretch();
        UIFactory.CreateImage("Dim", popUp, Dim).RectTransform!.Stretch();
        var panel = UIFactory.CreatePanel("Panel", popUp);
        // Opaque: over a busy screen (the shop's cards) nothing may show through the message.
        panel.Color = UITheme.Panel.WithAlpha(1f);
        panel.RectTransform!.Place(Centre, Centre, Vector2.Zero, new Vector2(760f, 380f));
        var message = UIFactory.CreateText("PopUpMessages", panel.Transform, "", 40f);
        message.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(680f, 200f));
        message.RaycastTarget = false;
        var dismiss = UIControls.CreateButton(DismissButtonName, panel.Transform, "ok", primary: false);
        var update = UIControls.CreateButton(UpdateButtonName, panel.Transform, "update");
        PlaceButton(dismiss, -160f);
        PlaceButton(update, 160f);
        popUp.GameObject.SetActive(false);
        return Attach(canvas.GameObject, online, popUp.GameObject, message, dismiss, update);
    }

    /// <summary>The canvas drives its own rectangle, so the animated pop-up is the child that fills it.</summary>
    private static PopUpView Attach(GameObject go, FirebaseManager online, GameObject popUp, Text message, Button dismiss, Button update)
    {
        var group = popUp.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });
        var animator = popUp.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = PopUpAnimations.Create();
        });
        popUp.AddComponent<AnimatorGroupFade>(f =>
        {
            f.Animator = animator;
            f.Group = group;
            PopUpAnimations.Fades(f);
        });
        return go.AddComponent<PopUpView>(v =>
        {
            v.Online = online;
            v.PopUpObject = popUp;
            v.PopUp = animator;
            v.PopUpMessages = message;
            v.DismissButton = dismiss;
            v.UpdateButton = update;
        });
    }

    private static void PlaceButton(Button button, float x) =>
        ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 44f), new Vector2(280f, 76f));
}
