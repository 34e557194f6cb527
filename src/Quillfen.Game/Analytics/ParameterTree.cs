using System.Globalization;

namespace Quillfen.Game.Analytics;

/// <summary>Makes the nested parameter sets that the metrics service shows as a drill-down report.</summary>
internal static class ParameterTree
{
    /// <summary>Each key holds the next, and the last holds an empty node.</summary>
    public static Dictionary<string, object?> Branch(params ReadOnlySpan<string> keys) =>
        keys.IsEmpty ? [] : BranchTo(new Dictionary<string, object?>(), keys);

    /// <summary>Each key holds the next, and the last holds <paramref name="leaf"/>.</summary>
    public static Dictionary<string, object?> BranchTo(object? leaf, params ReadOnlySpan<string> keys) =>
        new() { [keys[0]] = keys.Length == 1 ? leaf : BranchTo(leaf, keys[1..]) };

    public static string Key(int number) => number.ToString(CultureInfo.InvariantCulture);
}
