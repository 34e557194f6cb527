/*
 * Reads the roulette multipliers and the analytics sampling percentages. Each method takes its
 * key's text through the TrackedReader, splits it with ParseEntries and converts the entries it
 * knows by name, ignoring others. An entry that is missing or does not convert goes through
 * FallBack with its own default, so one bad entry leaves its neighbours as served.
 */
using System.Globalization;
using System.Text.Json;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>The two keys that hold a small JSON object, each entry of which stands or falls on its own.</summary>
internal static class JsonValueRules
{
    public static RouletteRewardMultipliers ReadRouletteMultipliers(TrackedReader read)
    {
        var entries = ParseEntries(
            read.Read(RemoteConfigKeys.RouletteMultipliers).StringValue,
            error => $"[RemoteConfig] Failed to parse roulette multipliers: {error.Message}");
        var (small, medium, large) = RouletteRewardMultipliers.Default;
        return new RouletteRewardMultipliers(Entry("small", small), Entry("medium", medium), Entry("large", large));

        // For {"small":2,"medium":true}, small is read, medium falls back with "true" as the
        // served text, and large falls back with null.
        float Entry(string name, float fallback) => AsMultiplier(entries.GetValueOrDefault(name))
            ?? read.FallBack($"{RemoteConfigKeys.RouletteMultipliers}.{name}", Served(entries, name), fallback);
    }

    public static Dictionary<string, int> ReadSampling(TrackedReader read)
    {
        var entries = ParseEntries(
            read.Read(RemoteConfigKeys.AnalyticsSampling).StringValue,
            error => $"[RemoteConfig] analytics_sampling_parse_failed:{error.GetType().Name}");
        // The result has exactly the sampled events as its keys. Clamping comes after conversion,
        // so a served 150 becomes 100 and -5 becomes 0.
        return RemoteConfigDefaults.SampledEvents.ToDictionary(name => name, name => Math.Clamp(Entry(name), 0, 100));

        int Entry(string name) => AsPercent(entries.GetValueOrDefault(name)) ?? read.FallBack(
            $"{RemoteConfigKeys.AnalyticsSampling}.{name}", Served(entries, name), RemoteConfigDefaults.SamplingPercent);
    }

    /// <summary>
    /// Blank text, broken JSON or a root that is no object gives an empty dictionary, which sends
    /// every entry to its default. Of two entries with the same name, the last wins.
    /// </summary>
    private static Dictionary<string, JsonElement> ParseEntries(string? text, Func<Exception, string> describeError)
    {
        var entries = new Dictionary<string, JsonElement>();
        try
        {
            if (!string.IsNullOrWhiteSpace(text) && JsonElement.Parse(text) is { ValueKind: JsonValueKind.Object } root)
            {
                foreach (var entry in root.EnumerateObject())
                    entries[entry.Name] = entry.Value;
            }
        }
        catch (JsonException error)
        {
            Log.Warning(describeError(error));
        }

        return entries;
    }

    // An entry the server left out is no mistake of its own: only one that it sent and that cannot be read is told.
    private static string? Served(Dictionary<string, JsonElement> entries, string name) =>
        entries.TryGetValue(name, out var value) ? value.GetRawText() : null;

    private static float? AsMultiplier(JsonElement value) =>
        value.ValueKind is JsonValueKind.Number or JsonValueKind.String
            ? RemoteText.AsNumber(value.ToString(), minimum: 0)
            : null;

    /// <summary>
    /// A missing entry arrives as an undefined element and gives null. Fractions round half to
    /// even, so 12.5 becomes 12 and 13.5 becomes 14.
    /// </summary>
    private static int? AsPercent(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => RemoteText.AsInteger(value.GetString()),
        JsonValueKind.Number when TryGetInteger(value, out var integer) => int.CreateTruncating(integer),
        JsonValueKind.Number => int.CreateSaturating(Math.Round(value.GetDouble(), MidpointRounding.ToEven)),
        _ => null,
    };

    /// <summary>
    /// The style allows a sign but no point or exponent, so 5e1 fails here and is read as a double.
    /// </summary>
    private static bool TryGetInteger(JsonElement number, out BigInteger integer) =>
        BigInteger.TryParse(number.GetRawText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out integer);
}
