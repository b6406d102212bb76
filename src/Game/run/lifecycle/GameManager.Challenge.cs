using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

// The stages of a challenge run and its end.
public sealed partial class GameManager
{
    /// <summary>
    /// The stage-up of a challenge run. The bar shows the share of the stage's items already gone,
    /// so it is drawn full when the stage is cleared; after the last stage the challenge ends.
    /// </summary>
    private IEnumerator ChallengeStageUp()
    {
        while (true)
        {
            while (!BarDrawnFull() || playerDied) yield return null;
            int cleared = CurrentStage;
            CurrentStage++;
            if (cleared >= challengeStages.Count)
            {
                ChallengeEnded();
                yield break;
            }
            PlaySound(nameof(SoundManager.StageUp));
            SetSpellsLive(false);
            EventManager.RaiseDestroyAllObjects();
            experienceBar.StageUp(CurrentStage);
            PauseSpawner(true);
            StageUpParticles?.Play();
            ScreenJuice.Instance?.StageUp();
            BackgroundCTRL?.UpdateSpeed(true);
            yield return StageUpWait;
            var spawner = Spawner();
            if (spawner is not null) StartRoutine(spawner.SpawnCustomStage(challengeStages[CurrentStage - 1]));
            BackgroundCTRL?.UpdateSpeed(false);
            SetSpellsLive(true);
            // A bat that died during the pause stays dead: nothing more comes in behind the end screen.
            if (!playerDied) PauseSpawner(false);
        }
    }

    /// <summary>The last stage is cleared: the bat leaves, the first completion pays its reward, the final panel opens.</summary>
    private void ChallengeEnded()
    {
        Bat()?.GameObject.SetActive(false);
        playerDied = true;
        // Nothing more may come in behind the final panel.
        PauseSpawner(true);
        int reward = 0;
        var challenge = currentChallenge!;
        if (!SaveManager.IsChallengeCompleted(currentChallengeName))
        {
            EventManager.RaiseAddScore(challenge.BS);
            reward = challenge.EC;
            SaveManager.AddCompletedChallenge(currentChallengeName);
        }
        coinsPickedUp = ScoreMath.Add(coinsPickedUp, reward);
        SaveManager.UpdatePlayerCoins(coinsPickedUp);
        ScoreManager.Instance?.UpdateFinalScore(checkHighScore: false);
        SaveManager.SaveLocally();
        UIManager.Instance?.SetChallengeFinalText(reward);
        EndScreen()?.ShowHighScore();
    }

    /// <summary>A challenge that cannot be played ends before it starts: no stage, no reward, straight to the final panel.</summary>
    private void EndUnplayableChallenge()
    {
        EndGameCanvas.CanRevive = false;
        Bat()?.GameObject.SetActive(false);
        playerDied = true;
        ScoreManager.Instance?.UpdateFinalScore(checkHighScore: false);
        UIManager.Instance?.SetChallengeFinalText(0);
        EndScreen()?.ShowHighScore();
    }

    private static EndGameCanvas? EndScreen()
    {
        var screen = EndGameCanvas.endGame;
        if (screen is null) Debug.LogError("GameManager: the run scene has no end-of-run screen");
        return screen;
    }
}
