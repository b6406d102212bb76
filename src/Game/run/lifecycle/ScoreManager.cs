using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Counts the run's score and decides whether it beats the stored high score. It sits on the score
/// line: hazards that pass its trigger area give score and experience, and while the area is off
/// nothing passing it scores. A new high score is stored as soon as the run ends (the game manager
/// saves it with the run's coins), so closing the window on the end-of-run screen keeps it.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    private static ScoreManager? instance;

    /// <summary>The stored high score, read at creation and raised by a new one.</summary>
    public int highScore;

    /// <summary>This run set a new high score that must be stored.</summary>
    public bool updateHighScore;

    /// <summary>The score line; its object carries the tag hazards test for.</summary>
    public Collider2D? scoreCollider;

    private readonly AddScore onAddScore;

    public ScoreManager() => onAddScore = UpdateScore;

    public static ScoreManager? Instance => instance;

    public int GameScore { get; private set; }

    /// <summary>Handler of <see cref="EventManager.addScore"/>.</summary>
    public void UpdateScore(int objectScore)
    {
        GameScore = ScoreMath.Add(GameScore, objectScore);
        UIManager.Instance?.UpdateScoreText(GameScore);
    }

    /// <summary>Turns the score line on or off.</summary>
    public void ToggleScoring(bool toggle)
    {
        if (scoreCollider is null)
        {
            Debug.LogWarning("ScoreManager: no score line to toggle");
            return;
        }
        scoreCollider.Enabled = toggle;
    }

    /// <summary>Called when the run ends: decides on a new high score (strictly greater) and fills the end screen.</summary>
    public void UpdateFinalScore(bool checkHighScore)
    {
        bool newHighScore = checkHighScore && GameScore > highScore;
        if (newHighScore)
        {
            updateHighScore = true;
            highScore = GameScore;
            SaveManager.UpdatePlayerHighScore(GameScore);
        }
        SoundManager.Instance?.PlaySound(newHighScore ? nameof(SoundManager.NewHighScore) : nameof(SoundManager.GameEnded));
        UIManager.Instance?.SetFinalScore(GameScore, highScore, newHighScore);
    }

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        updateHighScore = false;
        highScore = SaveManager.GetHighScore();
        scoreCollider ??= GetComponent<Collider2D>();
        GameScore = 0;
    }

    protected override void Start() => UIManager.Instance?.UpdateScoreText(GameScore);

    protected override void OnEnable()
    {
        if (instance == this) EventManager.addScore += onAddScore;
    }

    protected override void OnDisable()
    {
        EventManager.addScore -= onAddScore;
        // Score gained after a revive, in a run left without another death, is stored on leaving.
        if (instance != this || !updateHighScore || GameScore <= SaveManager.GetHighScore()) return;
        updateHighScore = false;
        SaveManager.UpdatePlayerHighScore(GameScore);
        SaveManager.SaveLocally();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
