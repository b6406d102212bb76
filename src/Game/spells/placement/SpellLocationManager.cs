using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Lays the three spell buttons (or the layout screen's icons) out at the places the player chose,
/// and on the layout screen saves or resets those places. Places are kept in the preferences as the
/// JSON of each button's anchored position, and apply only when all three are stored.
/// </summary>
public sealed class SpellLocationManager : Behaviour
{
    /// <summary>The menu's build index, where saving returns to.</summary>
    public const int MenuScene = 1;

    public RectTransform? SlowMotion;
    public RectTransform? Cyclone;
    public RectTransform? Shockwave;

    /// <summary>
    /// The stored places of the three buttons. False, with nothing read, unless all three are
    /// stored and readable: a partial or damaged set would leave the buttons half moved.
    /// </summary>
    public static bool TryReadSavedPositions(out Vector2 slowMotion, out Vector2 cyclone, out Vector2 shockwave)
    {
        cyclone = shockwave = default;
        return TryRead(PreferenceKeys.SlowMotionPosition, out slowMotion)
               & TryRead(PreferenceKeys.CyclonePosition, out cyclone)
               & TryRead(PreferenceKeys.ShockwavePosition, out shockwave);
    }

    protected override void Start()
    {
        LoadLocations();
        Show(SlowMotion, !SaveManager.IsSlowMotionLocked());
        Show(Cyclone, !SaveManager.IsCycloneLocked());
        Show(Shockwave, !SaveManager.IsShockwaveLocked());
    }

    /// <summary>Applies the stored places; with any of them missing nothing moves.</summary>
    public void LoadLocations()
    {
        if (!HasAllKeys() || !TryReadSavedPositions(out var slowMotion, out var cyclone, out var shockwave)) return;
        Place(SlowMotion, slowMotion);
        Place(Cyclone, cyclone);
        Place(Shockwave, shockwave);
    }

    /// <summary>Stores the three places as they stand (locked spells' too), then returns to the menu.</summary>
    public void SaveLocations()
    {
        Store(PreferenceKeys.SlowMotionPosition, SlowMotion);
        Store(PreferenceKeys.CyclonePosition, Cyclone);
        Store(PreferenceKeys.ShockwavePosition, Shockwave);
        // Written now: the player just chose these, and leaving the game later must not lose them.
        Preferences.Save();
        LevelManager.RequestScene(MenuScene);
        var analytics = AnalyticsManager.Instance;
        if (EngineObject.IsAlive(analytics)) analytics!.SpellPositionChanged();
    }

    /// <summary>Every icon back to its default place; stored only by a following save.</summary>
    public void ResetPositions() => EventManager.RaiseResetPositions();

    private static bool HasAllKeys() =>
        Preferences.HasKey(PreferenceKeys.SlowMotionPosition)
        && Preferences.HasKey(PreferenceKeys.CyclonePosition)
        && Preferences.HasKey(PreferenceKeys.ShockwavePosition);

    private static bool TryRead(string key, out Vector2 position)
    {
        position = default;
        if (!Preferences.HasKey(key)) return false;
        string json = Preferences.GetString(key);
        if (JsonRecords.TryFromJson<Vector2>(json, out var read, out var error) && float.IsFinite(read.X) && float.IsFinite(read.Y))
        {
            position = read;
            return true;
        }
        Debug.LogWarning($"The stored spell button place \"{key}\" is not a position ({error ?? json}); the buttons keep their places");
        return false;
    }

    private static void Store(string key, RectTransform? button)
    {
        if (button is null)
        {
            Debug.LogWarning($"No spell button for \"{key}\"; its place is not stored");
            return;
        }
        Preferences.SetString(key, JsonRecords.ToJson(button.AnchoredPosition));
    }

    private static void Place(RectTransform? button, Vector2 position)
    {
        if (button is not null) button.AnchoredPosition = position;
    }

    private static void Show(RectTransform? button, bool shown)
    {
        if (button is not null) button.GameObject.SetActive(shown);
    }
}
