namespace Nightflit.Game;

/// <summary>The tuning of every hazard and pickup kind, keyed by the kind's name.</summary>
public class DictionaryPropertiesList
{
    public List<DictionaryProperties> Properties;

    public DictionaryPropertiesList() => Properties = new List<DictionaryProperties>();

    public void AddToList(DictionaryProperties property) => (Properties ??= new List<DictionaryProperties>()).Add(property);
}
