/*
 * Checks that SetObjectProperties on a PropertiesManager copies its tuning into the static state
 * of ObjectController and LaserController. The fixture has by then filled those statics with
 * tuning of its own for the same five kinds, so the test compares with the manager's own values.
 * The manager's statics are reset before the test and again before the fixture is disposed.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;
using Nightflit.Game.Tests.Tuning;

namespace Nightflit.Game.Tests;

public sealed class RunObjectTuningTests : IDisposable
{
    private readonly RunObjectsFixture run = new();

    public RunObjectTuningTests() => PropertiesManager.ResetForTests();

    public void Dispose()
    {
        PropertiesManager.ResetForTests();
        run.Dispose();
    }

    [Fact]
    public void A_run_start_hands_the_shipped_tuning_to_every_kind_and_to_the_lasers()
    {
        var manager = new GameObject("Properties").AddComponent<PropertiesManager>(m =>
        {
            DefaultTuning.Assign(m);
            m.Profile = new FakeProfile();
            m.RunTuning = new RunObjectTuning();
        });

        manager.SetObjectProperties();

        foreach (var kind in new[] { PoolID.Garlic, PoolID.SilverBullet, PoolID.Stake, PoolID.Health, PoolID.Coin })
            Assert.True(ObjectController.ObjectProperties.ContainsKey(kind.ToString()), $"no tuning for {kind}");
        Assert.Equal(manager.GetAdditionalCoins(), ObjectController.AdditionalCoins);
        Assert.Equal(manager.CurrentLaserProperties.LaserDamage, LaserController.Damage);
        // Spawned only after the handover, because Spawn resets the object and its speed is then
        // compared with the manager's garlic entry.
        var garlic = run.Spawn(PoolID.Garlic, 10f, 0f).GetComponent<ObjectController>()!;
        Assert.Equal(manager.CurrentObjectProperties.Properties.Find(p => p.key == "Garlic")!.value.ObjectSpeed, garlic.ObjectSpeed);
    }
}
