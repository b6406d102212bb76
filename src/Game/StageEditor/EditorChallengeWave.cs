using System.Text.Json.Serialization;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// One edited wave: the object in each of the five lanes and the delay before the next wave.
/// <see cref="WaveItems"/> is a look-up copy of the lane fields that files never hold.
/// </summary>
public sealed class EditorChallengeWave
{
    public float WaveDelay = 1f;
    public PoolID Top = PoolID.None;
    public PoolID Upper = PoolID.None;
    public PoolID Middle = PoolID.None;
    public PoolID Lower = PoolID.None;
    public PoolID Bottom = PoolID.None;

    public EditorChallengeWave() => SetItems();

    /// <summary>A copy of the other wave's five lanes and delay.</summary>
    public EditorChallengeWave(EditorChallengeWave other)
    {
        WaveDelay = other.WaveDelay;
        Top = other.Top;
        Upper = other.Upper;
        Middle = other.Middle;
        Lower = other.Lower;
        Bottom = other.Bottom;
        SetItems();
    }

    [JsonIgnore] public Dictionary<WaveLanePosition, PoolID> WaveItems { get; private set; } = null!;

    /// <summary>Takes every lane of the reference (through <see cref="SetWaveItem"/>) and its delay.</summary>
    public void CopyWaveProperties(EditorChallengeWave reference)
    {
        foreach (var (lane, id) in reference.WaveItems) SetWaveItem(lane, id);
        WaveDelay = reference.WaveDelay;
    }

    /// <summary>Rebuilds <see cref="WaveItems"/> from the five lane fields (a wave read from a file has none).</summary>
    public void SetItems() => WaveItems = new Dictionary<WaveLanePosition, PoolID>(Lanes.Count)
    {
        [WaveLanePosition.Top] = Top,
        [WaveLanePosition.Upper] = Upper,
        [WaveLanePosition.Middle] = Middle,
        [WaveLanePosition.Lower] = Lower,
        [WaveLanePosition.Bottom] = Bottom,
    };

    /// <summary>Sets the lane's field and its map entry together.</summary>
    public void SetWaveItem(WaveLanePosition position, PoolID id)
    {
        switch (position)
        {
            case WaveLanePosition.Top: Top = id; break;
            case WaveLanePosition.Upper: Upper = id; break;
            case WaveLanePosition.Middle: Middle = id; break;
            case WaveLanePosition.Lower: Lower = id; break;
            case WaveLanePosition.Bottom: Bottom = id; break;
            default: return;
        }
        WaveItems[position] = id;
    }

    /// <summary>The object in the lane.</summary>
    public PoolID Get(WaveLanePosition position) => WaveItems.TryGetValue(position, out var id) ? id : PoolID.None;
}
