namespace Nightflit.Game;

/// <summary>Default tuning of every hazard and pickup kind.</summary>
public class ObjectPropertySO : TuningAsset
{
    public List<ExtendedObjectProperty> ObjectProperties = new();

    public override void OnValidate()
    {
        if (ObjectProperties is null) return;
        foreach (var entry in ObjectProperties) entry?.SetKey();
    }
}
