namespace Nightflit.Game;

/// <summary>One entry of the object tuning asset: a kind and its tuning, keyed by the kind's name.</summary>
public class ExtendedObjectProperty
{
    public string Key = "";

    public ObjectProperty properties = new();

    // Authored with the asset; the key is derived from it.
    private PoolID ObjectID;

    public ExtendedObjectProperty() { }

    public ExtendedObjectProperty(PoolID objectId, ObjectProperty properties)
    {
        ObjectID = objectId;
        this.properties = properties;
        SetKey();
    }

    /// <summary>The key becomes the name of the kind, for example "Garlic".</summary>
    public void SetKey() => Key = ObjectID.ToString();
}
