using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The bat of the editor's test run: the run's bat, with these differences. It is set up from the
/// test's properties as they are and starts in the middle lane; it wears no skin and is not
/// switched off when it is made; its wings do not go quiet with the game clock; H heals it by 5.
/// Its health bar is the test HUD's, which eases to every change and is told the health when it
/// grows. Its death plays the last burst before the bat goes. Its events go through the test
/// run's hub, and the coins it collects only fly to the test HUD.
/// </summary>
public sealed class TestingPlayerController : PlayerController
{
    /// <summary>Health the H key adds.</summary>
    public const float HealKeyHealth = 5f;

    /// <summary>Prepares the bat for a test: the properties unchanged, in the middle lane.</summary>
    public void SetPlayer(PlayerProperties properties)
    {
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, 0f, at.Z);
        SetPlayer(properties, mutltiply: false);
    }

    protected override RunEventHub Events => StageEditorEventManager.Hub;

    protected override UIManager? Hud => TestingUIManager.Instance;

    protected override float LaserDamage => TestingLaserController.TestDamage;

    protected override void Awake()
    {
        base.Awake();
        Enabled = true;
    }

    protected override void Update()
    {
        base.Update();
        if (Time.TimeScale != 0f && Input.GetKeyDown(Key.H)) UpdateHealth(HealKeyHealth, true);
    }

    protected override void ApplySkin(Animator? batAnimator) { }

    protected override void KeepWingsSound() { }

    protected override void EaseHealthBar() => TestingUIManager.Instance?.LerpHealth(Health);

    protected override void GrowHealthBar() => TestingUIManager.Instance?.UpdateMaxHealth(CurrentMaxHealth, CurrentSection, Health);

    protected override void CoinCollected(int coins) { }

    protected override void Die()
    {
        PlayDeathParticles();
        GameObject.SetActive(false);
        Events.RaisePlayerDied();
    }
}
