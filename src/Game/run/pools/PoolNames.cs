namespace Nightflit.Game;

/// <summary>
/// The name of every object kind, made once. An enum's own ToString allocates on each call, and a
/// run looks kinds up by name whenever one of its objects first wakes.
/// </summary>
public static class PoolNames
{
    private static readonly string[] Names = Build();

    /// <summary>The member's name; a number outside the kinds (a damaged file) gets its digits.</summary>
    public static string Of(PoolID kind) => (uint)kind < (uint)Names.Length ? Names[(int)kind] : kind.ToString();

    private static string[] Build()
    {
        int last = 0;
        foreach (var kind in Enum.GetValues<PoolID>()) last = Math.Max(last, (int)kind);
        var names = new string[last + 1];
        for (int i = 0; i < names.Length; i++) names[i] = ((PoolID)i).ToString();
        return names;
    }
}
