using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Plays the run through the same input as a player: it reads the lanes ahead, steers with the
/// lane keys towards the safest lane (taking pickups when that costs nothing), casts spells with
/// their keys when they help, and on the end-of-run screen clicks revive when offered, then a
/// new game. Input is written at the start of each frame, after the host has read the devices.
/// With <see cref="Human"/> set it plays like a person: late, and not always right.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Set by the command line's --autoplay; the run scene then adds a bot.</summary>
    public static bool Requested { get; set; }

    /// <summary>Plays like a person (the command line's "--autoplay human"); null plays perfectly.</summary>
    public static HumanPlay? Human { get; set; }

    /// <summary>Ends the application when the first run is over (the balance command's one run per seed).</summary>
    public static bool QuitAfterFirstRun { get; set; }

    /// <summary>Totals over every run the bot played in this process.</summary>
    public static AutoplayStats Stats { get; private set; } = new();

    private const float SteerInterval = 0.1f;
    private const float CastInterval = 0.5f;

    private readonly LaneDanger lanes = new();
    private Key heldKey = Key.None;
    private bool pointerHeld;
    private Vector2 pointerAt;
    private double nextSteer;
    private double nextCast;
    private bool revivedThisRun;
    private bool countedDeath;
    private int stageAtDeath;
    private Key pendingKey = Key.None;
    private double pendingAt;

    public PlayerController? Player;

    internal static void ResetStats() => Stats = new AutoplayStats();

    internal static void ResetForTests()
    {
        Human = null;
        QuitAfterFirstRun = false;
    }

    /// <summary>Adds a bot to every run scene that loads from now on.</summary>
    public static void Install(int runSceneIndex)
    {
        Requested = true;
        SceneManager.SceneLoaded += scene =>
        {
            if (Requested && scene.BuildIndex == runSceneIndex) new GameObject("Autoplay").AddComponent<AutoplayBot>();
        };
    }

    protected override void OnEnable()
    {
        EngineRuntime.Current.FrameStarted += Feed;
        EventManager.playerDied += OnPlayerDied;
        EventManager.revivePlayer += OnRevive;
        Stats.Runs++;
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current.FrameStarted -= Feed;
        EventManager.playerDied -= OnPlayerDied;
        EventManager.revivePlayer -= OnRevive;
        Release(EngineRuntime.Current.Input);
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is not null)
        {
            Stats.Stage = Math.Max(Stats.Stage, gm.CurrentStage);
            if (!countedDeath) Stats.CoinsThisRun = gm.CoinsPickedUp;
        }
        var sm = ScoreManager.Instance;
        if (sm is not null) Stats.Score = Math.Max(Stats.Score, sm.GameScore);
    }

    private void OnPlayerDied()
    {
        if (countedDeath) return;
        countedDeath = true;
        pendingKey = Key.None;
        stageAtDeath = GameManager.Instance?.CurrentStage ?? 0;
        Stats.Deaths++;
        if (GameManager.Instance is { } gm) Stats.Coins += gm.CoinsPickedUp;
        Stats.CoinsThisRun = 0;
    }

    private void OnRevive()
    {
        countedDeath = false;
        revivedThisRun = true;
        Stats.Revives++;
    }

    private void Feed()
    {
        var input = EngineRuntime.Current.Input;
        Release(input);
        if (!IsActiveAndEnabled) return;
        if (countedDeath)
        {
            EndScreenChoice(input);
            return;
        }
        if (!EngineObject.IsAlive(Player)) Player = GameManager.Instance?.player;
        if (Player is null || !Player.IsActiveAndEnabled) return;
        var now = Time.UnscaledTime;
        // A person presses what they chose a moment ago, and looks again only after that.
        if (pendingKey != Key.None)
        {
            if (now < pendingAt) return;
            Press(input, pendingKey);
            pendingKey = Key.None;
            return;
        }
        // Like a player, the bot looks again only when it is ready to act.
        if (now < nextSteer && now < nextCast) return;
        lanes.Read(Player.Transform.Position.X);
        if (now >= nextSteer) Steer(input, now);
        if (now >= nextCast) Cast(input, now);
    }

    private void Steer(InputState input, double now)
    {
        if (Human?.MissedLane(Lanes.Count) is int missed and >= 0) lanes.Danger[missed] = 0f;
        int current = LaneOf(Player!.TargetPosition.Y);
        int best = current;
        float bestCost = Cost(current);
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            // A lane far away costs the hazards met on the way there too.
            float cost = Cost(lane) + PathCost(current, lane);
            if (cost < bestCost - 0.05f) { best = lane; bestCost = cost; }
        }
        nextSteer = now + (Human?.LookInterval ?? SteerInterval);
        if (best == current) return;
        Act(input, best < current ? Key.Up : Key.Down, now);
    }

    /// <summary>Presses now, or, playing like a person, after a reaction time.</summary>
    private void Act(InputState input, Key key, double now)
    {
        if (Human is null)
        {
            Press(input, key);
            return;
        }
        pendingKey = key;
        pendingAt = now + Human.Delay();
    }

    private float Cost(int lane) => lanes.Danger[lane] - 0.6f * lanes.Reward[lane];

    private float PathCost(int from, int to)
    {
        float cost = 0;
        int step = Math.Sign(to - from);
        for (int lane = from + step; lane != to; lane += step) cost += 0.5f * lanes.Danger[lane];
        return cost + 0.05f * Math.Abs(to - from);
    }

    private void Cast(InputState input, double now)
    {
        nextCast = now + CastInterval;
        // A newly unlocked spell holds the game until it is cast once: try each spell key in turn.
        if (UIManager.Instance?.SpellUnlockedPopUp is { ActiveInHierarchy: true } || Time.TimeScale == 0f)
        {
            Act(input, Key.Digit1 + (int)(Stats.Runs + now * 2) % 3, now);
            return;
        }
        int lane = LaneOf(Player!.TargetPosition.Y);
        if (lanes.HazardsOnScreen >= 5) Act(input, Key.Digit3, now);
        else if (lanes.Danger[lane] > 2f) Act(input, Key.Digit2, now);
        else if (lanes.LaserActive || lanes.HazardsOnScreen >= 3) Act(input, Key.Digit1, now);
    }

    /// <summary>On the end-of-run screens: revive once when offered, give a name when asked, else play again.</summary>
    private void EndScreenChoice(InputState input)
    {
        if (!revivedThisRun && TryClick(input, "Revive")) return;
        if (TryClick(input, "NoThanks")) return;
        // A name only matters online; offline the name prompt offers a new game too.
        if (FindShown("NewGame") is not null && EndFirstRun()) return;
        if (TryClick(input, "NewGame")) return;
        if (FindShown("UserName")?.GetComponent<InputField>() is { } field)
        {
            if (string.IsNullOrEmpty(field.Text)) field.Text = "nightbot";
            TryClick(input, "Confirm");
        }
    }

    /// <summary>The run is over: the first one's stage is kept; answers true when the application is to end now.</summary>
    private bool EndFirstRun()
    {
        if (Stats.FirstRunStage == 0) Stats.FirstRunStage = Math.Max(1, stageAtDeath);
        if (!QuitAfterFirstRun) return false;
        EngineRuntime.Current.Platform.Quit();
        return true;
    }

    private bool TryClick(InputState input, string name)
    {
        var go = FindShown(name);
        if (go is null || go.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return false;
        pointerAt = ((RectTransform)go.Transform).GetWorldRect().Center;
        input.SetPointer(pointerAt, false);
        input.SetPointer(pointerAt, true);
        pointerHeld = true;
        return true;
    }

    /// <summary>The first object of that name a player could press now (several screens reuse names).</summary>
    private static GameObject? FindShown(string name)
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindShown(roots[i].Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindShown(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && t is RectTransform)
        {
            var group = CanvasGroup.StateAt(t);
            if (group.Alpha > 0.5f && group.Interactable && group.BlocksRaycasts) return go;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindShown(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    private void Press(InputState input, Key key)
    {
        input.SetKey(key, true);
        heldKey = key;
    }

    /// <summary>Lifts what the bot pressed in the frame before, so every press is one tap.</summary>
    private void Release(InputState input)
    {
        if (heldKey != Key.None) input.SetKey(heldKey, false);
        heldKey = Key.None;
        if (pointerHeld) input.SetPointer(pointerAt, false);
        pointerHeld = false;
    }

    private static int LaneOf(float y) => Math.Clamp((int)MathF.Round((Lanes.TopHeight - y) / Lanes.Spacing), 0, Lanes.Count - 1);
}
