namespace Quillfen.Game.Analytics.Ga4;

/// <summary>An event that keeps to the service's rules, with its own copy of the parameters.</summary>
internal sealed record FirebaseAnalyticsEventSnapshot(string Name, IReadOnlyDictionary<string, object> Parameters)
{
    public const int MaxParameters = 25;
    public const int MaxNameLength = 40;
    public const int MaxStringLength = 100;

    private static readonly string[] ReservedPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>Gives none when the event breaks a rule. A parameter with no value is left out.</summary>
    public static FirebaseAnalyticsEventSnapshot? TryCreate(
        string? name, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (name is null || !IsValidName(name) || parameters?.Count > MaxParameters)
            return null;

        var copy = parameters?.Where(entry => entry.Value is not null)
            .ToDictionary(entry => entry.Key, entry => entry.Value!) ?? [];
        return copy.All(entry => IsValidName(entry.Key) && IsValidValue(entry.Value))
            ? new(name, copy.AsReadOnly())
            : null;
    }

    private static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength
        && char.IsAsciiLetter(name[0])
        && name.All(character => char.IsAsciiLetterOrDigit(character) || character == '_')
        && !ReservedPrefixes.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal));

    private static bool IsValidValue(object value) => value switch
    {
        string text => text.Length <= MaxStringLength,
        long => true,
        double number => double.IsFinite(number),
        _ => false,
    };
}
