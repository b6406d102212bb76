namespace Nightflit.Game;

/// <summary>
/// A tuning asset authored with the game: it holds the default values the game ships with.
/// <see cref="OnValidate"/> is the check the authoring tools run after every edit.
/// </summary>
public abstract class TuningAsset
{
    public virtual void OnValidate() { }
}
