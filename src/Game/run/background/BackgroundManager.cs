using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The container of the background tiles: it changes the speed of every pair at once, a sharp
/// rush while a stage-up lasts.
/// </summary>
public sealed class BackgroundManager : Behaviour
{
    private const float SpeedUp = 50f;

    /// <summary>The controller of each child of the container, in child order, collected when it starts.</summary>
    public List<BackgroundController> backgroundSprites = new();

    public float speedUpFactor = SpeedUp;

    // Speed-ups in force, and each pair's speed before the first, so that a stage-up always ends
    // on exactly the speed it began with.
    private int speedUps;
    private readonly List<float> speedsBefore = new();

    /// <summary>True multiplies every pair's speed by <see cref="speedUpFactor"/>; false divides it again.</summary>
    public void UpdateSpeed(bool speedUp)
    {
        if (speedUp) Faster();
        else Slower();
    }

    protected override void Start()
    {
        backgroundSprites.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var controller = t.GetChild(i).GameObject.GetComponent<BackgroundController>();
            if (controller is not null) backgroundSprites.Add(controller);
        }
        speedUpFactor = SpeedUp * ScreenManager.AspectCorrect;
    }

    private void Faster()
    {
        if (speedUps++ == 0)
        {
            speedsBefore.Clear();
            foreach (var b in backgroundSprites) speedsBefore.Add(b.speed);
        }
        foreach (var b in backgroundSprites) b.speed *= speedUpFactor;
    }

    private void Slower()
    {
        if (speedUps == 0)
        {
            Debug.LogWarning("The background is asked to slow down without a speed-up; its speed stays");
            return;
        }
        if (--speedUps > 0)
        {
            foreach (var b in backgroundSprites) b.speed /= speedUpFactor;
            return;
        }
        for (int i = 0; i < backgroundSprites.Count; i++)
            backgroundSprites[i].speed = i < speedsBefore.Count ? speedsBefore[i] : backgroundSprites[i].speed / speedUpFactor;
    }
}
