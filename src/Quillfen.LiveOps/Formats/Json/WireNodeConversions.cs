using System.Globalization;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>Lenient readings of a node, for documents that were validated before or that are loosely typed.</summary>
public static class WireNodeConversions
{
    public static bool IsAbsentOrNull(this WireNode? node) => node is null or WireNull;

    /// <summary>Any scalar as text; null for an absent or null node.</summary>
    /// <exception cref="InvalidCastException">The node is an object or an array.</exception>
    public static string? AsText(this WireNode? node) => node switch
    {
        null or WireNull => null,
        WireString text => text.Value,
        WireFloat number => number.Value.ToString(CultureInfo.InvariantCulture),
        WireInteger or WireBoolean => node.ToJson(),
        _ => throw Mismatch(node, "text"),
    };

    /// <summary>A whole number of either kind, so 2.0 reads as 2.</summary>
    /// <exception cref="InvalidCastException">The node is anything else.</exception>
    public static long AsLong(this WireNode? node) => node switch
    {
        WireInteger number => number.Value,
        WireFloat number when double.IsInteger(number.Value) => checked((long)number.Value),
        _ => throw Mismatch(node, "a whole number"),
    };

    /// <exception cref="InvalidCastException">The node is not a boolean.</exception>
    public static bool AsBoolean(this WireNode? node) =>
        node is WireBoolean flag ? flag.Value : throw Mismatch(node, "a boolean");

    /// <summary>The elements of an array; none for an absent or null node.</summary>
    /// <exception cref="InvalidCastException">The node is anything else.</exception>
    public static WireArray AsArray(this WireNode? node) =>
        node as WireArray ?? (node.IsAbsentOrNull() ? [] : throw Mismatch(node, "an array"));

    private static InvalidCastException Mismatch(WireNode? node, string wanted)
    {
        var found = node switch
        {
            null => "An absent value",
            WireObject => "An object",
            WireArray => "An array",
            _ => $"The value {node.ToJson()}",
        };
        return new InvalidCastException($"{found} cannot be read as {wanted}.");
    }
}
