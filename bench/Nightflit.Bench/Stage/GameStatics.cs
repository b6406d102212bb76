using Nightflit.Game;

namespace Nightflit.Bench.Stage;

/// <summary>Clears every static of the game, so a second stage in the same process starts as the first did.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Nightflit.Game.GameStatics.ResetAll();
    }
}
