namespace Nightflit.Game.Tests.Tuning;

/// <summary>Records what a run start hands to the obstacles and lasers, in order.</summary>
public sealed class FakeRunTuning : IRunTuningTarget
{
    public readonly List<string> Calls = new();
    public ObjectProperties? Objects;
    public LaserProperties? Laser;

    public void SetObjectProperties(ObjectProperties properties)
    {
        Calls.Add("objects");
        Objects = properties;
    }

    public void SetLaserProperties(LaserProperties properties)
    {
        Calls.Add("laser");
        Laser = properties;
    }
}
