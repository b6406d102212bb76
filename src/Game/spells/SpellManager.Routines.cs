using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

// Slow motion, the cooldown covers and a spell's first unlock, each a routine that runs frame by frame.
public partial class SpellManager
{
    private const string SlowMotionRoutine = "SlowMotion";

    // A cooldown that is not above zero (a broken table) is over this fast instead of dividing by zero.
    private const float BrokenCooldownSpeed = 1000f;

    private static readonly string[] CooldownRoutines = { "SlowMotionCooldown", "CycloneCooldown", "ShockwaveCooldown" };
    private static readonly string[] UnlockRoutines = { "SlowMotionUnlock", "CycloneUnlock", "ShockwaveUnlock" };

    private readonly CountdownText countdown = new();

    // Set while a newly unlocked spell holds the game frozen; a second unlock waits its turn.
    private bool unlockShowing;

    /// <summary>Starts the first-use routine of a spell that has just unlocked.</summary>
    public void SpellUnlocked(Spell spell)
    {
        if (spell > Spell.Shockwave || spell < Spell.SlowMotion)
        {
            Debug.LogWarning($"SpellManager: spell {spell} cannot unlock");
            return;
        }
        StartRoutine(WaitForCooldownEnd(spell), UnlockRoutines[(int)spell]);
    }

    /// <summary>
    /// A newly unlocked spell's first use: its cover starts partly charged; once it is ready the game
    /// freezes with only its button pressable, until the player casts it.
    /// </summary>
    public IEnumerator WaitForCooldownEnd(Spell spell)
    {
        SpellCooldownPercentage.TryGetValue(spell, out float done);
        StartCooldown(spell, done);
        var cover = CoverOf(spell);
        while (!playerDied && !(Fill(cover) <= 0f && cooldown && !unlockShowing)) yield return null;
        if (playerDied) yield break;
        unlockShowing = true;
        UIManager.Instance?.SetSpellUnlockedText(spell);
        Time.TimeScale = 0f;
        DisableSpellButtons(spell);
        while (!(Fill(cover) > 0f)) yield return null;
        unlockShowing = false;
        UIManager.Instance?.HideSpellUnlocked();
        EnableSpellButtons();
        var analytics = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(analytics)) analytics!.SpellTutorialCompleted(spell);
        // Slow motion, and a cyclone without it, set their own scale when cast; the others leave the freeze here.
        if (spell == Spell.Shockwave || (spell == Spell.Cyclone && slowMotionActive)) GameManager.Instance?.ResetTimeScale();
    }

    /// <summary>
    /// Restarts a spell's cooldown, replacing one that is running, so a cover never has two masters.
    /// The cover shows the share still to go at once, even while the spells are not live: a newly
    /// unlocked spell must not look ready (and freeze the game) before its cooldown has begun.
    /// </summary>
    private void StartCooldownRoutine(Spell spell, float step)
    {
        string name = CooldownRoutines[(int)spell];
        StopRoutine(name);
        SetFill(CoverOf(spell), 1f - Math.Clamp(step, 0f, 1f));
        StartRoutine(Cooldown(spell, step), name);
    }

    /// <summary>After a revive: a cover that is not empty goes on from its fill; slow motion still running starts its own when it ends.</summary>
    private void ResumeCooldown(Spell spell)
    {
        var button = ButtonOf(spell);
        if (button is null || !button.GameObject.ActiveSelf) return;
        if (spell == Spell.SlowMotion && slowMotionActive && IsRoutineRunning(SlowMotionRoutine)) return;
        float fill = Fill(CoverOf(spell));
        if (fill > 0f) StartCooldownRoutine(spell, 1f - fill);
    }

    /// <summary>
    /// Drains the spell's cover from 1 − step to 0 over its cooldown in scaled time. It makes no
    /// progress while the spells are not live and ends at once when the bat dies.
    /// </summary>
    private IEnumerator Cooldown(Spell spell, float step)
    {
        OnCooldownStarted(spell);
        var cover = CoverOf(spell);
        float seconds = CooldownSeconds(spell);
        float speed = seconds > 0f && float.IsFinite(seconds) ? 1f / seconds : BrokenCooldownSpeed;
        float value = 1f;
        while (true)
        {
            if (playerDied) yield break;
            if (cooldown)
            {
                value = 1f - step;
                step = Math.Clamp(step + speed * Time.DeltaTime, 0f, 1f);
                SetFill(cover, value);
            }
            yield return null;
            if (value <= 0f) yield break;
        }
    }

    private void OnCooldownStarted(Spell spell)
    {
        switch (spell)
        {
            case Spell.SlowMotion:
                slowMotionActive = false;
                break;
            case Spell.Cyclone:
                cycloneActive = false;
                if (!slowMotionActive) SetTimeScale(1f);
                SetInteractable(ShockwaveSpellButton, true);
                break;
            case Spell.Shockwave:
                shockwaveActive = false;
                SetInteractable(CycloneSpellButton, true);
                break;
        }
    }

    private float CooldownSeconds(Spell spell) => spell switch
    {
        Spell.SlowMotion => currentSlowMotionCooldown,
        Spell.Cyclone => currentCycloneCooldown,
        _ => currentShockwaveCooldown,
    };

    /// <summary>Slow motion: its duration in real seconds, not counting time spent paused; then its cooldown.</summary>
    private IEnumerator SlowMotion()
    {
        SoundManager.Instance?.PlaySound(nameof(SoundManager.SlowMotionOn));
        SetTimeScale(currentSlowMotionTimeScale);
        Player?.ToggleSlowMotion(true);
        float remaining = currentSlowMotionDuration;
        ShowCountdown(true);
        SetCountdown(string.Format(CultureInfo.InvariantCulture, "{0}", remaining));
        yield return null;
        while (remaining > 0f)
        {
            if (Time.TimeScale != 0f)
            {
                remaining -= Time.UnscaledDeltaTime;
                SetCountdown(countdown.Cut(remaining));
            }
            yield return null;
        }
        Player?.ToggleSlowMotion(false);
        ShowCountdown(false);
        SetTimeScale(cycloneActive ? cycloneTimeScale : 1f);
        SoundManager.Instance?.PlaySound(nameof(SoundManager.SlowMotionOff));
        StartCooldownRoutine(Spell.SlowMotion, 0f);
    }

    /// <summary>Shows or hides the slow-motion seconds still to go.</summary>
    protected virtual void ShowCountdown(bool show)
    {
        if (SlowMotionCooldownText is not null) SlowMotionCooldownText.GameObject.SetActive(show);
    }

    private void SetCountdown(string text)
    {
        if (SlowMotionCooldownText is not null) SlowMotionCooldownText.Content = text;
    }
}
