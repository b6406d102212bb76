namespace Nightflit.Game;

/// <summary>One kind's tuning as delivered: the kind's name and its record.</summary>
public class DictionaryProperties
{
    /// <summary>A <see cref="PoolID"/> member name.</summary>
    public string key = "";

    public ObjectProperty value = new();
}
