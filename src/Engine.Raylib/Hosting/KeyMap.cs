/*
 * Translates between engine and raylib keys from one table built at type initialization.
 * RaylibInput looks up queued presses by code through the reverse array and walks the pairs to
 * read held keys, so a key missing from the table is ignored on both paths.
 */
using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>Which raylib key stands for each engine key.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>
    /// Must stay below Pairs: static initializers run in textual order, and BuildReverse reads
    /// Pairs.
    /// </summary>
    private static readonly Key[] ByRaylibCode = BuildReverse();

    /// <summary>The engine key for a raylib key code; <see cref="Key.None"/> for keys the engine does not know.</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)ByRaylibCode.Length ? ByRaylibCode[code] : Key.None;

    private static Key[] BuildReverse()
    {
        // Slots no pair fills keep the enum's zero value, which must be Key.None for unknown codes
        // to read as such. A paired code of 512 or more would throw here during type
        // initialization.
        var keys = new Key[512];
        foreach (var (key, rk) in Pairs) keys[(int)rk] = key;
        return keys;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering these runs consecutively: i = 2 pairs Key.A + 2 with
        // raylib's 65 + 2 = 67, its C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return list.ToArray();
    }
}
