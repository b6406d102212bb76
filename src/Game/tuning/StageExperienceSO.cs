namespace Nightflit.Game;

/// <summary>Default experience per stage.</summary>
public class StageExperienceSO : TuningAsset
{
    public List<float> Experience = new();
}
