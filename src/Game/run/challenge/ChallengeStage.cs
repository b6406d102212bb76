using System.Text.Json.Serialization;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game;

/// <summary>One stage of a challenge: its waves, played in order.</summary>
public sealed class ChallengeStage
{
    public List<ChallengeWave> W = new();

    public ChallengeStage()
    {
    }

    public ChallengeStage(EditorChallengeStage stage) => W = stage.Waves.Select(w => new ChallengeWave(w)).ToList();

    [JsonIgnore] public List<ChallengeWave> Waves { get => W; set => W = value; }

    /// <summary>Objects of the stage: every lane item that is not <see cref="PoolID.None"/>. Rebuilds every wave's lane map first.</summary>
    public int GetItemCount()
    {
        if (W is null) return 0;
        int count = 0;
        foreach (var wave in W)
        {
            if (wave is null) continue;
            wave.SetItems();
            foreach (var item in wave.WaveItems.Values)
                if (item != PoolID.None) count++;
        }
        return count;
    }
}
