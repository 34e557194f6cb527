using System.Globalization;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>Reads scalars out of remote texts, the same way on every device.</summary>
internal static class RemoteText
{
    public static int? AsInteger(string? text, int minimum = int.MinValue, int maximum = int.MaxValue) =>
        AsLong(text) is { } value && value >= minimum && value <= maximum ? (int)value : null;

    public static long? AsLong(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>A finite number. There is no thousands separator, so "1,5" is refused rather than read as 15.</summary>
    public static float? AsNumber(string? text, float minimum = float.MinValue) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && float.IsFinite(value) && value >= minimum
            ? value
            : null;

    public static bool? AsBoolean(string? text) => text switch
    {
        "1" => true,
        "0" => false,
        _ => bool.TryParse(text, out var value) ? value : null,
    };
}
