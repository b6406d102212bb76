using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>At start, moves its object's x by the aspect correction, so a scene laid out for 16:9 spreads to the screen's width.</summary>
public sealed class FixPosition : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = p.X * ScreenManager.AspectCorrect };
    }
}
