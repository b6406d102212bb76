namespace Nightflit.Game;

/// <summary>A per-level record whose informative level the asset check keeps equal to its position.</summary>
public interface ILevelRecord
{
    void SetLevel(int level);
}
