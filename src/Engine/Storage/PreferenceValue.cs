namespace Nightflit.Engine;

/// <summary>One stored preference: its type and value, kept unboxed.</summary>
internal readonly struct PreferenceValue
{
    public enum ValueKind { Int, Float, String }

    private PreferenceValue(ValueKind kind, int i, float f, string? s) => (Kind, Int, Float, String) = (kind, i, f, s);

    public ValueKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static PreferenceValue Of(int value) => new(ValueKind.Int, value, 0, null);
    public static PreferenceValue Of(float value) => new(ValueKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(ValueKind.String, 0, 0, value);

    /// <summary>The member name that tags the value's type in the file.</summary>
    public string TypeName => Kind switch
    {
        ValueKind.Int => "int",
        ValueKind.Float => "float",
        _ => "string",
    };
}
