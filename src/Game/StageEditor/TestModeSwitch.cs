/*
 * Sets each living target active when TestingGameManager starts a run and inactive when it ends
 * one, listening only while this behaviour is enabled.
 */
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>Turns the test run's managers and screen on and off with <see cref="StageEditorEventManager.setManager"/>.</summary>
public sealed class TestModeSwitch : Behaviour
{
    /// <summary>
    /// Must not hold this switch's own object: once inactive it is unsubscribed and misses the next
    /// raise of true.
    /// </summary>
    public List<GameObject> Targets = new();

    private readonly SetManagerState onSetManager;

    public TestModeSwitch() => onSetManager = SetManager;

    protected override void OnEnable() => StageEditorEventManager.setManager += onSetManager;

    protected override void OnDisable() => StageEditorEventManager.setManager -= onSetManager;

    private void SetManager(bool state)
    {
        foreach (var target in Targets)
            if (EngineObject.IsAlive(target)) target.SetActive(state);
    }
}
