namespace Nightflit.Engine.UI;

/// <summary>Toggles of which at most one is on; unless switching off is allowed, the one that is on stays on until another turns on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Turns every toggle off, whether switching off is allowed or not.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < toggles.Count; i++) toggles[i].SetFromGroup(false, notify);
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool MaySwitchOff(Toggle t)
    {
        if (AllowSwitchOff || !IsActiveAndEnabled) return true;
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on) toggles[i].SetFromGroup(false, notify);
    }
}
