using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// Starts the run the way scene loading does once the run scene is in: the profile is ready, the
/// game clock runs, <see cref="GameManager.SetUI"/> prepares the bat and the spells, and a frame
/// later (where the opening animation would play) <see cref="GameManager.StartGame()"/> starts a
/// normal run, or the challenge run of <see cref="Challenge"/>.
/// </summary>
public sealed class RunSceneBootstrap : Behaviour
{
    /// <summary>
    /// The challenge to play in the run scene; none for a normal run. Like the loader's, it stays set
    /// when the run is replayed.
    /// </summary>
    public static WeeklyChallengeFile? Challenge { get; set; }

    /// <summary>The run has been started.</summary>
    public bool Started { get; private set; }

    protected override void Awake()
    {
        // The profile is loaded at boot; a scene started on its own loads it before anything reads it.
        if (SaveManager.PlayerData is null) SaveManager.LoadLocalData();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var game = GameManager.Instance;
        if (game is null)
        {
            Debug.LogError("RunSceneBootstrap: the run scene has no game manager");
            return;
        }
        game.SetUI(Challenge?.C);
        StartRoutine(StartAfterOpening(game));
    }

    private IEnumerator StartAfterOpening(GameManager game)
    {
        yield return null;
        var challenge = Challenge;
        if (challenge is not null) game.StartGame(challenge);
        else game.StartGame();
        Started = true;
    }

    internal static void ResetForTests() => Challenge = null;
}
