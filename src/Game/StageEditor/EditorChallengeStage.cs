namespace Nightflit.Game.StageEditor;

/// <summary>One edited stage: its waves in play order (a new stage holds one new wave).</summary>
public sealed class EditorChallengeStage
{
    public List<EditorChallengeWave> Waves = new() { new EditorChallengeWave() };

    public EditorChallengeStage()
    {
    }

    /// <summary>A deep copy of the other stage's waves.</summary>
    public EditorChallengeStage(EditorChallengeStage other) => Waves = other.Waves.Select(w => new EditorChallengeWave(w)).ToList();

    /// <summary>
    /// A new wave that starts as a copy of the wave before it: with −1 a copy of the last wave,
    /// appended; otherwise a copy of the wave at <paramref name="index"/> − 1, inserted at the index.
    /// </summary>
    public EditorChallengeWave CreateNewWave(int index)
    {
        var wave = new EditorChallengeWave();
        if (index < 0 || index >= Waves.Count)
        {
            if (Waves.Count > 0) wave.CopyWaveProperties(Waves[^1]);
            Waves.Add(wave);
            return wave;
        }
        if (index > 0) wave.CopyWaveProperties(Waves[index - 1]);
        Waves.Insert(index, wave);
        return wave;
    }

    public void SetWaveItem(int currentWave, WaveLanePosition position, PoolID id)
    {
        if ((uint)currentWave < (uint)Waves.Count) Waves[currentWave].SetWaveItem(position, id);
    }

    /// <summary>Objects of the stage: the lane entries that are not <see cref="PoolID.None"/>, after rebuilding every lane map.</summary>
    public int GetItemCount()
    {
        int count = 0;
        foreach (var wave in Waves)
        {
            wave.SetItems();
            foreach (var id in wave.WaveItems.Values)
                if (id != PoolID.None) count++;
        }
        return count;
    }
}
