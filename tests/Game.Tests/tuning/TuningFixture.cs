using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>A fresh headless runtime with a properties manager built from the shipped defaults.</summary>
public sealed class TuningFixture : IDisposable
{
    public TuningFixture()
    {
        PropertiesManager.ResetForTests();
        Host = new HeadlessHost(seed: 7);
    }

    public HeadlessHost Host { get; }

    public FakeProfile Profile { get; } = new();

    public FakeRunTuning RunTuning { get; } = new();

    public int Errors => Host.Runtime.DebugLog.Errors;

    public int Warnings => Host.Runtime.DebugLog.Warnings;

    /// <summary>Builds a manager the way the boot scene does; <paramref name="edit"/> changes the assets first.</summary>
    public PropertiesManager CreateManager(Action<PropertiesManager>? edit = null, string name = "Properties")
    {
        return new GameObject(name).AddComponent<PropertiesManager>(m =>
        {
            DefaultTuning.Assign(m);
            m.Profile = Profile;
            m.RunTuning = RunTuning;
            edit?.Invoke(m);
        });
    }

    public void Dispose()
    {
        PropertiesManager.ResetForTests();
        Host.Dispose();
    }
}
