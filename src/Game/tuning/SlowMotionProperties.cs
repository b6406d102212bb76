namespace Nightflit.Game;

/// <summary>Slow motion by level.</summary>
public class SlowMotionProperties : LevelTable<SlowMotionProperty>
{
    public List<SlowMotionProperty> Properties = new();

    public SlowMotionProperties() { }

    /// <summary>Wraps the list without copying it.</summary>
    public SlowMotionProperties(List<SlowMotionProperty> properties) => Properties = properties;

    protected override List<SlowMotionProperty>? Entries => Properties;
}
