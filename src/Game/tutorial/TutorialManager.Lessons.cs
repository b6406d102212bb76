using System.Collections;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

// The lessons of the script. Every wait is a condition checked once per frame; none times out,
// so a lesson whose condition is never met keeps the tutorial there (skip is the way out).
public sealed partial class TutorialManager
{
    private const float Lane = Lanes.Spacing;

    private static readonly WaitForSeconds PushWait = new(0.2f);

    private float BatY => Player!.Transform.Position.Y;

    private IEnumerator MoveDown()
    {
        Player!.CanMoveDown = true;
        SetPage(MoveDownPage, true);
        while (BatY != -Lane) yield return null;
        SetPage(MoveDownPage, false);
    }

    private IEnumerator MoveUp()
    {
        Player!.CanMoveUp = true;
        Player.CanMoveDown = false;
        SetPage(MoveUpPage, true);
        while (BatY != 0f) yield return null;
        SetPage(MoveUpPage, false);
    }

    /// <summary>Keeps the next object out of the outermost lanes.</summary>
    private IEnumerator MovePlayerFromEdges()
    {
        if (BatY > Lane) yield return MovePlayerDown();
        if (BatY < -Lane) yield return MovePlayerUp();
    }

    private IEnumerator MovePlayerDown()
    {
        Player!.MoveDown();
        yield return PushWait;
    }

    private IEnumerator MovePlayerUp()
    {
        Player!.MoveUp();
        yield return PushWait;
    }

    private IEnumerator SpawnGarlic()
    {
        Player!.CanMoveUp = false;
        yield return Dodge(Garlic, nameof(Garlic));
    }

    private IEnumerator SpawnBullet() => Dodge(Bullet, nameof(Bullet));

    private IEnumerator SpawnStake()
    {
        if (BatY > 0f) yield return MovePlayerDown();
        yield return Dodge(Stake, nameof(Stake), stake: true);
    }

    /// <summary>
    /// The dodge lesson: the object stops in front of the bat with its hint, waits until the bat has
    /// left its lane (for a stake, which climbs one lane, also the lane above), then flies on.
    /// </summary>
    private IEnumerator Dodge(Prefab? template, string what, bool stake = false)
    {
        var copy = Place(template, what);
        if (copy is null) yield break;
        float initialY = copy.Transform.Position.Y;
        var mover = copy.GetComponent<ObjectController>();
        while (InPlay(copy) && copy.Transform.Position.X > pauseX) yield return null;
        Hold(copy, mover);
        Allow(true);
        if (stake)
            while (InPlay(copy) && !(BatY < initialY || BatY > initialY + Lane)) yield return null;
        else
            while (InPlay(copy) && BatY == copy.Transform.Position.Y) yield return null;
        Allow(false);
        if (mover is not null) mover.Enabled = true;
        // The script's own end of the object; one that left play another way (it hit the bat) is gone already.
        while (InPlay(copy) && copy.Transform.Position.X >= destroyX) yield return null;
        if (EngineObject.IsAlive(copy)) Destroy(copy);
        CurrentObject = null;
    }

    private IEnumerator SpawnLaser()
    {
        var copy = Place(Laser, nameof(Laser), at: Player!.Transform.Position);
        var laser = copy?.GetComponent<LaserController>();
        if (copy is null || laser is null)
        {
            if (copy is not null) Debug.LogWarning("TutorialManager: the laser template has no laser controller; its lesson is skipped");
            yield break;
        }
        laser.WarmLaser();
        // The laser waits charged rather than fire within a frame that should have stopped time.
        laser.HoldFire = true;
        double warmed = Time.ScaledTime;
        double freezeAfter = laser.ChargingDuration + 0.95 * laser.LaserTransitionTime;
        while (copy.ActiveSelf && Time.ScaledTime - warmed < freezeAfter && !laser.IsReadyToFire) yield return null;
        SoundManager.Instance?.StopSound(RunSound.LaserCharge);
        Allow(true);
        Time.TimeScale = 0f;
        SetPage(LaserPage, true);
        while (copy.ActiveSelf && copy.Transform.Position.Y == BatY) yield return null;
        Time.TimeScale = 1f;
        laser.HoldFire = false;
        Allow(false);
        while (EngineObject.IsAlive(copy) && copy.ActiveSelf) yield return null;
        SetPage(LaserPage, false);
        CurrentObject = null;
    }

    private IEnumerator SpawnHealth()
    {
        yield return Collect(Health, nameof(Health), HealthPage);
        SetPage(HealthPage, false);
        if (HealthBar is null) yield break;
        yield return StartRoutine(CheckMaxHealth(), CheckMaxHealthRoutine);
    }

    private IEnumerator CheckMaxHealth()
    {
        var bar = HealthBar!;
        while (EngineObject.IsAlive(bar) && !BarFull(bar)) yield return null;
        Time.TimeScale = 0f;
        dismissPage = false;
        SetPage(MaxHealthPage, true);
        DismissButton?.SetActive(true);
        while (!dismissPage) yield return null;
        Time.TimeScale = 1f;
        DismissButton?.SetActive(false);
        SetPage(MaxHealthPage, false);
    }

    /// <summary>
    /// The bar is drawn full, or the HUD has already begun to grow it: the HUD starts growing in the
    /// very frame the bar fills, and this check may come after it in that frame.
    /// </summary>
    private static bool BarFull(Slider bar)
    {
        if (bar.Max > 0f && bar.Value / bar.Max >= 1f) return true;
        var hud = UIManager.Instance;
        return EngineObject.IsAlive(hud) && hud!.UpdatingMaxHealth;
    }

    private IEnumerator SpawnCoins()
    {
        yield return Collect(Coin, nameof(Coin), page: -1);
        Allow(true);
    }

    /// <summary>
    /// A pickup stops in front of the bat with its hint (and a page) until the player dismisses it,
    /// then flies into the bat, which cannot move out of its way.
    /// </summary>
    private IEnumerator Collect(Prefab? template, string what, int page)
    {
        var copy = Place(template, what);
        if (copy is null) yield break;
        var mover = copy.GetComponent<ObjectController>();
        while (InPlay(copy) && copy.Transform.Position.X > pauseX) yield return null;
        SetPage(page, true);
        Hold(copy, mover);
        dismissPage = false;
        DismissButton?.SetActive(true);
        while (!dismissPage) yield return null;
        DismissButton?.SetActive(false);
        if (mover is not null) mover.Enabled = true;
        while (InPlay(copy)) yield return null;
        CurrentObject = null;
    }

    /// <summary>A copy of the template in the bat's lane at the spawn line (or at <paramref name="at"/>).</summary>
    private GameObject? Place(Prefab? template, string what, Vector3? at = null)
    {
        if (template is null)
        {
            Debug.LogWarning($"TutorialManager: no {what} template; its lesson is skipped");
            return null;
        }
        var bat = Player!.Transform.Position;
        var copy = template.Instantiate(at ?? new Vector3(spawnX, bat.Y, bat.Z));
        copy.Transform.Rotation = 0f;
        CurrentObject = copy;
        return copy;
    }

    /// <summary>Stops the object where it is and shows its hint.</summary>
    private static void Hold(GameObject copy, ObjectController? mover)
    {
        if (!InPlay(copy)) return;
        if (copy.Transform.ChildCount > 0) copy.Transform.GetChild(0).GameObject.SetActive(true);
        if (mover is not null) mover.Enabled = false;
    }

    private void Allow(bool allowed)
    {
        Player!.CanMoveUp = allowed;
        Player.CanMoveDown = allowed;
    }

    private static bool InPlay(GameObject copy) => EngineObject.IsAlive(copy) && copy.ActiveSelf;
}
