using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Weight for a run's big moments: a short shake of the camera and a flash of colour over the
/// field when the bat dies, a warm flash at a stage-up, a jolt and a pale flash when a shockwave
/// goes off. All of it lasts well under half a second, runs on real time and holds still while
/// the game is paused; it never draws on the game's random source.
/// </summary>
public sealed class ScreenJuice : Behaviour
{
    public const float DeathShakeSeconds = 0.35f;
    public const float DeathShake = 0.45f;
    public const float ShockwaveShakeSeconds = 0.25f;
    public const float ShockwaveShake = 0.25f;
    public const float FlashSeconds = 0.3f;

    /// <summary>The flashes: shockwave white-violet, the stage-up's gold.</summary>
    public static readonly Color DeathFlash = Color.FromHex("#E9DBFF", 0.45f);
    public static readonly Color ShockwaveFlash = Color.FromHex("#E9DBFF", 0.3f);
    public static readonly Color StageUpFlash = Color.FromHex("#FFD34D", 0.28f);

    private static ScreenJuice? instance;

    /// <summary>The run's camera, shaken about where it rests.</summary>
    public Camera? RunCamera;

    /// <summary>A full-screen image under the HUD, clear while no flash runs.</summary>
    public Image? FlashImage;

    private Vector3 rest;
    private float shakeLeft;
    private float shakeLength;
    private float shakeSize;
    private float flashLeft;
    private Color flashColor;

    public static ScreenJuice? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>True while the camera is off its resting place.</summary>
    public bool IsShaking => shakeLeft > 0f;

    public void BatDied()
    {
        Shake(DeathShakeSeconds, DeathShake);
        Flash(DeathFlash);
    }

    public void StageUp() => Flash(StageUpFlash);

    public void ShockwaveCast()
    {
        Shake(ShockwaveShakeSeconds, ShockwaveShake);
        Flash(ShockwaveFlash);
    }

    public void Shake(float seconds, float size)
    {
        // A stronger shake takes over; a weaker one does not cut a stronger one short.
        if (shakeLeft > 0f && shakeSize * shakeLeft / shakeLength > size) return;
        shakeLeft = shakeLength = seconds;
        shakeSize = size;
    }

    public void Flash(Color color)
    {
        flashColor = color;
        flashLeft = FlashSeconds;
    }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        if (RunCamera is not null) rest = RunCamera.Transform.Position;
        if (FlashImage is not null) FlashImage.Color = Color.Clear;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale == 0f) return;
        float dt = Time.UnscaledDeltaTime;
        UpdateShake(dt);
        UpdateFlash(dt);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    private void UpdateShake(float dt)
    {
        if (RunCamera is null || shakeLeft <= 0f) return;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        float size = shakeSize * shakeLeft / shakeLength;
        // Two unrelated wobbles give an uneven jolt without a random source.
        float t = shakeLeft * 60f;
        var offset = new Vector3(MathF.Sin(t * 1.7f) * size, MathF.Cos(t * 2.3f) * size * 0.7f, 0f);
        RunCamera.Transform.Position = shakeLeft > 0f ? rest + offset : rest;
    }

    private void UpdateFlash(float dt)
    {
        if (FlashImage is null || flashLeft <= 0f) return;
        flashLeft = MathF.Max(0f, flashLeft - dt);
        FlashImage.Color = flashColor.WithAlpha(flashColor.A * flashLeft / FlashSeconds);
    }
}
