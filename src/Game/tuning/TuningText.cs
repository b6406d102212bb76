using System.Globalization;

namespace Nightflit.Game;

/// <summary>Stat texts are shown the same on every device: numbers in the general format, invariant culture.</summary>
internal static class TuningText
{
    public static string Format(string format, object arg0) =>
        string.Format(CultureInfo.InvariantCulture, format, arg0);

    public static string Format(string format, object arg0, object arg1) =>
        string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);

    public static string Format(string format, object arg0, object arg1, object arg2) =>
        string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2);

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"cyclone" or "cyclones": the plural only above one.</summary>
    public static string Plural(int count, string word) => count > 1 ? word + "s" : word;
}
