namespace Nightflit.Engine.UI;

/// <summary>What the canvas groups over an object add up to.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Default = new(1f, true, true);

    /// <summary>Adds a group's settings: alphas multiply, the flags must all allow.</summary>
    public GroupState Combine(CanvasGroup g) =>
        new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);

    /// <summary>The state below an object that carries the group (a group ignoring its parents starts afresh).</summary>
    public GroupState Below(CanvasGroup g) => (g.IgnoreParentGroups ? Default : this).Combine(g);
}
