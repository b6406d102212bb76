using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>
/// The real tutorial scene (build index 3) on a headless host with a data folder of its own, with
/// the steps a player takes through it. Every static of the game is cleared before and after.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    /// <param name="frameTime">Seconds per frame: longer than the default plays it as a slow machine does.</param>
    public TutorialFixture(int seed = 1, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        DataPath = TestDataFolder.NewPath("tutorial");
        ResetStatics();
        Host = new HeadlessHost(seed, DataPath, frameTime);
        GameScenes.RegisterAll();
        Host.LoadScene(TutorialScene.BuildIndex);
        WaitFor(() => Tutorial.CurrentLesson == "MoveDown", 1f, "the first lesson");
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }

    public TutorialManager Tutorial => TutorialManager.Instance!;
    public TutorialPlayerController Bat => Tutorial.Player!;
    public float BatY => Bat.Transform.Position.Y;
    public int Errors => Host.Runtime.DebugLog.Errors;

    public void WaitFor(Func<bool> condition, float seconds, string what) => Host.WaitFor(condition, seconds, what);

    /// <summary>Presses a lane key, then lets the bat arrive and its move delay pass.</summary>
    public void Press(Key key)
    {
        WaitFor(() => Bat.TimeToMove <= 0f, 2f, "the move delay");
        Host.PressKey(key);
        Host.Advance(0.35f);
    }

    public void WaitForLesson(string lesson) => WaitFor(() => Tutorial.CurrentLesson == lesson, 10f, lesson);

    /// <summary>Waits until the lesson's object stands in front of the bat with its hint showing.</summary>
    public GameObject WaitForHeldObject()
    {
        WaitFor(() => Tutorial.CurrentObject is { } o && o.Transform.ChildCount > 0 && o.Transform.GetChild(0).GameObject.ActiveSelf,
            10f, "the object to stop with its hint");
        return Tutorial.CurrentObject!;
    }

    public bool DismissShown => Tutorial.DismissButton!.ActiveInHierarchy;

    public void Dismiss()
    {
        WaitFor(() => DismissShown, 10f, "the dismiss button");
        Host.Click(TutorialScreenBuilder.DismissButtonName);
    }

    /// <summary>Plays the two move lessons.</summary>
    public void PassMoveLessons()
    {
        Press(Key.Down);
        WaitForLesson("MoveUp");
        Press(Key.Up);
        WaitForLesson("SpawnGarlic");
    }

    /// <summary>
    /// Plays the lessons up to the laser: the moves, then the garlic, bullet and stake dodged. With
    /// <paramref name="longFrames"/>, the frames from the stake's dodge until the laser comes in last
    /// that many seconds each, as on a machine that stalls there.
    /// </summary>
    public void ReachLaserLesson(float? longFrames = null)
    {
        PassMoveLessons();
        Dodge("SpawnBullet", Key.Down);
        Dodge("SpawnStake", Key.Up);
        if (longFrames is not { } frame)
        {
            Dodge("SpawnLaser", Key.Down);
            return;
        }
        WaitForHeldObject();
        Press(Key.Down);
        for (int i = 0; i < 100 && Tutorial.CurrentLesson != "SpawnLaser"; i++) Frame(frame);
        Assert.Equal("SpawnLaser", Tutorial.CurrentLesson);
    }

    /// <summary>One frame of the given length.</summary>
    public void Frame(float seconds)
    {
        Host.Runtime.MakeCurrent();
        Host.Runtime.Frame(seconds);
        Host.Runtime.Input.BeginFrame();
    }

    /// <summary>Dodges the held object with the given keys and waits until the next lesson begins.</summary>
    public void Dodge(string next, params Key[] keys)
    {
        WaitForHeldObject();
        foreach (var key in keys) Press(key);
        WaitForLesson(next);
    }

    public void PassLaser(Key key)
    {
        WaitFor(() => Time.TimeScale == 0f, 10f, "the laser freeze");
        Press(key);
        WaitForLesson("SpawnHealth");
    }

    public void PassHealthAndCoin()
    {
        Dismiss();
        WaitFor(() => Tutorial.IsPageShown(TutorialManager.MaxHealthPage), 10f, "the full-health notice");
        Dismiss();
        WaitForLesson("SpawnCoins");
        Dismiss();
        WaitFor(() => Tutorial.Finished, 10f, "the end of the script");
    }

    public void WaitForScene(int index) => WaitFor(() => SceneManager.ActiveScene.BuildIndex == index, 10f, $"scene {index}");

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestDataFolder.Delete(DataPath);
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
