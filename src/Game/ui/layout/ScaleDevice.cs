using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>At start, scales its object on all three axes by the aspect correction.</summary>
public sealed class ScaleDevice : Behaviour
{
    protected override void Start() => Transform.LocalScale *= ScreenManager.AspectCorrect;
}
