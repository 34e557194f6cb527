namespace Quillfen.LiveOps.Formats.Json;

/// <summary>The JSON null.</summary>
public sealed class WireNull : WireNode
{
    public static readonly WireNull Instance = new();

    private WireNull()
    {
    }
}

/// <summary>A JSON true or false.</summary>
public sealed class WireBoolean : WireNode
{
    public static readonly WireBoolean True = new(true);
    public static readonly WireBoolean False = new(false);

    private WireBoolean(bool value) => Value = value;

    public bool Value { get; }
}

/// <summary>A JSON string.</summary>
public sealed class WireString(string value) : WireNode
{
    public string Value { get; } = value;
}

/// <summary>A JSON number of either kind.</summary>
public abstract class WireNumber : WireNode
{
    private protected WireNumber()
    {
    }

    public abstract double AsDouble { get; }
}

/// <summary>A number written without fraction or exponent.</summary>
public sealed class WireInteger(long value) : WireNumber
{
    /// <summary>2^53 - 1: up to here every integer survives a trip through a double.</summary>
    public const long MaxSafe = 9_007_199_254_740_991;

    // The small numbers that records are full of (versions, kinds, counts) are read into shared nodes.
    private static readonly WireInteger[] Small = [.. Enumerable.Range(0, 256).Select(at => new WireInteger(at))];

    public long Value { get; } = value;

    public override double AsDouble => Value;

    public static bool IsSafe(long value) => value is >= -MaxSafe and <= MaxSafe;

    /// <summary>A node of the number, shared with every reader of it when it is small: a node never changes.</summary>
    internal static WireInteger Of(long value) => value is >= 0 and < 256 ? Small[value] : new WireInteger(value);
}

/// <summary>Any other number, held as the nearest double.</summary>
public sealed class WireFloat(double value) : WireNumber
{
    public double Value { get; } = value;

    public override double AsDouble => Value;
}
