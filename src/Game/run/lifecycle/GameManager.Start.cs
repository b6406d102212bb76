using Nightflit.Engine;

namespace Nightflit.Game;

// Preparing and starting a normal run or a challenge run.
public sealed partial class GameManager
{
    /// <summary>
    /// Prepares the bat and the spells as soon as the run scene is in: the challenge's fixed stats
    /// and spell levels, or (with none) the player's own from the tuning and the profile.
    /// </summary>
    public void SetUI(WeeklyChallenge? challenge)
    {
        playerCoins = SaveManager.GetCoins();
        UIManager.Instance?.SetCoins(playerCoins);
        var tuning = Tuning();
        if (challenge is not null)
        {
            var properties = new PlayerProperties
            {
                Health = challenge.SH,
                MaxSections = challenge.AS,
                MoveTime = tuning?.GetPlayerSpeedProperty(challenge.SPL).MoveDelay ?? 0f,
                HealthPickUpMultiplier = 1f,
                AdditionalCoins = tuning?.GetAdditionalCoins() ?? 0,
            };
            Bat()?.SetPlayer(properties, mutltiply: false);
            SpellManager.Instance?.SetSpells(challenge.SML, challenge.CL, challenge.SKL);
            return;
        }
        var own = tuning?.GetPlayerProperties() ?? new PlayerProperties { Health = 1f, HealthPickUpMultiplier = 1f };
        Bat()?.SetPlayer(own, mutltiply: true);
        SpellManager.Instance?.SetSpells(WeeklyChallenge.PlayerOwnLevel, WeeklyChallenge.PlayerOwnLevel, WeeklyChallenge.PlayerOwnLevel);
    }

    /// <summary>A run (normal or challenge) has been started in this scene.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Starts a normal run: endless stages of random waves.</summary>
    public void StartGame()
    {
        HasStarted = true;
        EndGameCanvas.CanRevive = true;
        EnableBat();
        currentChallenge = null;
        currentChallengeName = "";
        Analytics()?.GameStarted();
        coinsPickedUp = 0;
        SetChallengeStage(false);
        Tuning()?.SetObjectProperties();
        ResetStageState();
        UpdateMaxStageExperience();
        StopRoutine(StageUpRoutine);
        StartRoutine(StageUp(), StageUpRoutine);
        SetSpellsLive(true);
        var spawner = Spawner();
        if (spawner is not null)
        {
            spawner.StartSpawning();
            spawner.SetNextStage(1);
        }
        experienceBar.StageUp(1);
    }

    /// <summary>Starts a challenge run: the file's stages in order, no revive, a reward after the last.</summary>
    public void StartGame(WeeklyChallengeFile challenge)
    {
        HasStarted = true;
        if (!WeeklyChallengeValidator.IsValid(challenge, out var problem))
        {
            Debug.LogError($"GameManager: the challenge cannot be played ({problem}); the run ends at once");
            EndUnplayableChallenge();
            return;
        }
        EndGameCanvas.CanRevive = false;
        EnableBat();
        currentChallengeName = challenge.FN;
        currentChallenge = challenge.C;
        coinsPickedUp = 0;
        challengeStages = challenge.C.S;
        Tuning()?.SetObjectProperties();
        SetChallengeStage(true);
        ObjectController.UpdateHealthPickUp(challenge.C.HPH);
        ResetStageState();
        StopRoutine(ChallengeStageUpRoutine);
        StartRoutine(ChallengeStageUp(), ChallengeStageUpRoutine);
        SetSpellsLive(true);
        // The stage label comes first: showing it drains the bar, which would swallow the fill of
        // a first stage without items and leave the run waiting for good.
        experienceBar.StageUp(1);
        var spawner = Spawner();
        if (spawner is null) return;
        spawner.SetPoolInstance();
        StartRoutine(spawner.SpawnCustomStage(challengeStages[0]));
    }

    /// <summary>What both kinds of run start from: stage 1, an empty bar, no laser, a living bat.</summary>
    private void ResetStageState()
    {
        var tuning = Tuning();
        if (tuning is not null)
        {
            var unlock = tuning.CurrentSpellsUnlockStage;
            SaveManager.SetSpellsUnlockStage(unlock.SlowMotionStage, unlock.CycloneStage, unlock.ShockwaveStage);
            laserStageDelay = tuning.CurrentObjectStageDelay.LaserStage;
        }
        currentTimeScale = 1f;
        CurrentStage = 1;
        stageExperience = 0f;
        spawnLaser = float.PositiveInfinity;
        laserSpawned = false;
        playerDied = false;
        inStageUpPause = false;
        stageExperienceList = tuning?.GetStageExperience() ?? new List<float>();
    }

    private void EnableBat()
    {
        var bat = Bat();
        if (bat is not null) bat.Enabled = true;
    }

    private static PropertiesManager? Tuning()
    {
        var tuning = PropertiesManager.Instance;
        if (!EngineObject.IsAlive(tuning))
        {
            Debug.LogError("GameManager: no properties manager; the run cannot read its tuning");
            return null;
        }
        return tuning;
    }
}
