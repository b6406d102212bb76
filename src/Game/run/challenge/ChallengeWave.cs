using System.Text.Json.Serialization;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game;

/// <summary>
/// One wave of a challenge stage: the stored lane item of each of the five lanes and the delay
/// before the next wave. <see cref="WaveItems"/> is a look-up copy of the lane fields, never stored.
/// </summary>
public sealed class ChallengeWave
{
    /// <summary>Seconds between spawning this wave and spawning the next.</summary>
    public float WD = 1f;
    public PoolID T = PoolID.None;
    public PoolID U = PoolID.None;
    public PoolID M = PoolID.None;
    public PoolID L = PoolID.None;
    public PoolID B = PoolID.None;

    public ChallengeWave() => SetItems();

    /// <summary>The published wave of an edited one: its five lanes and its delay.</summary>
    public ChallengeWave(EditorChallengeWave wave)
    {
        T = wave.Top;
        U = wave.Upper;
        M = wave.Middle;
        L = wave.Lower;
        B = wave.Bottom;
        WD = wave.WaveDelay;
        SetItems();
    }

    [JsonIgnore] public float WaveDelay { get => WD; set => WD = value; }

    [JsonIgnore] public PoolID Top { get => T; set => T = value; }

    [JsonIgnore] public PoolID Upper { get => U; set => U = value; }

    [JsonIgnore] public PoolID Middle { get => M; set => M = value; }

    [JsonIgnore] public PoolID Lower { get => L; set => L = value; }

    [JsonIgnore] public PoolID Bottom { get => B; set => B = value; }

    /// <summary>The lanes from top to bottom with their stored items; rebuilt by <see cref="SetItems"/>.</summary>
    [JsonIgnore] public Dictionary<WaveLanePosition, PoolID> WaveItems { get; private set; } = null!;

    /// <summary>Rebuilds <see cref="WaveItems"/> from the five lane fields, top lane first.</summary>
    public void SetItems()
    {
        // A fresh map every time: a reader that still holds the old one keeps what it saw.
        WaveItems = new Dictionary<WaveLanePosition, PoolID>(Lanes.Count)
        {
            [WaveLanePosition.Top] = T,
            [WaveLanePosition.Upper] = U,
            [WaveLanePosition.Middle] = M,
            [WaveLanePosition.Lower] = L,
            [WaveLanePosition.Bottom] = B,
        };
    }
}
