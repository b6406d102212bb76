using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Fades a UI group with its animator: each named state goes from one alpha at its start to another
/// at its end, eased. A group that shows at all catches the pointer, so nothing behind a closing
/// screen or an opening pop-up can be pressed; its controls respond only once it is fully shown.
/// </summary>
public sealed class AnimatorGroupFade : Behaviour
{
    private readonly List<(string State, float From, float To)> fades = new();
    private float[] from = [];
    private float[] to = [];
    private bool[] known = [];
    private AnimatorController? tableFor;

    public Animator? Animator;
    public CanvasGroup? Group;

    /// <summary>Declares the alpha of a state at its start and at its end.</summary>
    public AnimatorGroupFade Fade(string state, float startAlpha, float endAlpha)
    {
        fades.Add((state, startAlpha, endAlpha));
        tableFor = null;
        return this;
    }

    protected override void LateUpdate()
    {
        var state = Animator?.CurrentState;
        if (state is null || Group is null) return;
        if (tableFor != Animator!.Controller) BuildTable(Animator.Controller!);
        if (state.Index >= known.Length || !known[state.Index]) return;
        float t = Mathf.SmoothStep01(Mathf.Clamp01(Animator.NormalizedTime));
        float alpha = Mathf.LerpUnclamped(from[state.Index], to[state.Index], t);
        Group.Alpha = alpha;
        Group.BlocksRaycasts = alpha > 0.001f;
        Group.Interactable = alpha > 0.999f;
    }

    /// <summary>The fades by state index, so that the per-frame update looks nothing up by name.</summary>
    private void BuildTable(AnimatorController controller)
    {
        var states = controller.States;
        from = new float[states.Count];
        to = new float[states.Count];
        known = new bool[states.Count];
        foreach (var (name, start, end) in fades)
        {
            var s = controller.FindState(name);
            if (s is null)
            {
                Debug.LogWarning($"AnimatorGroupFade on '{Name}': controller '{controller.Name}' has no state '{name}'");
                continue;
            }
            (from[s.Index], to[s.Index], known[s.Index]) = (start, end, true);
        }
        tableFor = controller;
    }
}
