/*
 * Reads the offer settings in two forms: flat keys, one value each, and two raw documents.
 * ReadFlatOffers sends each flat key through Switch, Integer or OfferId, which all rely on
 * ReadIfPresent to tell a missing key from a bad one. ReadOffersPayload then joins the result with
 * the documents and the in-app offer values already read into core. The documents are passed on as
 * text, without being parsed here.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>The offer keys. They may be missing or unreadable without costing the other values.</summary>
internal static class OfferRules
{
    private const int MaximumIdLength = 128;

    public static OffersFlatConfigSD ReadFlatOffers(TrackedReader read, RemoteConfigValues core)
    {
        var fallback = RemoteConfigDefaults.RemoteFallbackValues.OffersPayload.FlatConfig;
        return new OffersFlatConfigSD(
            IsWelcomeEnabled: Switch(read, RemoteConfigKeys.WelcomeEnabled, fallback.IsWelcomeEnabled),
            WelcomeFirstRound: Integer(read, RemoteConfigKeys.WelcomeFirstRound, fallback.WelcomeFirstRound),
            WelcomeDurationSeconds: Integer(read, RemoteConfigKeys.WelcomeDuration, fallback.WelcomeDurationSeconds),
            WelcomeOfferId: OfferId(read, RemoteConfigKeys.WelcomeOfferId, fallback.WelcomeOfferId),
            IsLastChanceEnabled: Switch(read, RemoteConfigKeys.LastChanceEnabled, fallback.IsLastChanceEnabled),
            LastChanceOfferId: OfferId(read, RemoteConfigKeys.LastChanceOfferId, fallback.LastChanceOfferId),
            IsNoAdsEnabled: Switch(read, RemoteConfigKeys.NoAdsEnabled, fallback.IsNoAdsEnabled),
            NoAdsFirstRound: Integer(read, RemoteConfigKeys.NoAdsFirstRound, fallback.NoAdsFirstRound),
            NoAdsPeriod: Integer(read, RemoteConfigKeys.NoAdsPeriod, fallback.NoAdsPeriod, minimum: 0),
            core.RateAppEnabled,
            core.RateAppFirstRound,
            core.RateAppPeriod);
    }

    public static OffersRemoteConfigPayloadSD ReadOffersPayload(
        IRemoteConfigValueReader reader, RemoteConfigValues core, OffersFlatConfigSD flatOffers)
    {
        var (catalog, assignment) = ReadDocuments(reader);
        return new OffersRemoteConfigPayloadSD(
            catalog.StringValue, assignment.StringValue, catalog.Source, assignment.Source, core.InAppOfferEnabled,
            core.InAppOfferFirstRound, core.InAppOfferPeriod, core.InAppOfferLastRound, flatOffers);
    }

    // The assignment refers to the catalogue, so the two are taken together or not at all.
    private static (RemoteConfigRawValue, RemoteConfigRawValue) ReadDocuments(IRemoteConfigValueReader reader)
    {
        try
        {
            // If the second read throws, the catalogue already read is dropped as well, and both
            // come back as default values.
            var catalog = reader.ReadValue(RemoteConfigKeys.OffersCatalog);
            return (catalog, reader.ReadValue(RemoteConfigKeys.OffersAssignment));
        }
        catch (Exception failure)
        {
            Log.Warning($"[RemoteConfig] offers_raw_read_failed:{failure.GetType().Name}");
            return default;
        }
    }

    /// <summary>
    /// Shares the integer path with the range 0 to 1, and the fallback is turned into 1 or 0 to
    /// match.
    /// </summary>
    private static bool Switch(TrackedReader read, string key, bool fallback) =>
        Integer(read, key, fallback ? 1 : 0, minimum: 0, maximum: 1) == 1;

    /// <summary>
    /// A missing key takes the fallback quietly, while a present text that cannot be used is also
    /// reported through FallBack.
    /// </summary>
    private static int Integer(
        TrackedReader read, string key, int fallback, int minimum = 1, int maximum = int.MaxValue) =>
        ReadIfPresent(read, key) is { } text
            ? RemoteText.AsInteger(text, minimum, maximum) ?? read.FallBack(key, text, fallback)
            : fallback;

    /// <summary>
    /// Takes 1 to 128 ASCII letters, digits, dots, underscores or hyphens, without trimming.
    /// "offer_1" passes; "offer 1", an empty text or 129 characters fall back.
    /// </summary>
    private static string OfferId(TrackedReader read, string key, string fallback) => ReadIfPresent(read, key) switch
    {
        null => fallback,
        { Length: > 0 and <= MaximumIdLength } id when id.All(IsIdCharacter) => id,
        var text => read.FallBack(key, text, fallback),
    };

    private static bool IsIdCharacter(char character) =>
        char.IsAsciiLetterOrDigit(character) || character is '.' or '_' or '-';

    /// <summary>
    /// Null means missing or unreadable, and an empty string means present but without text, which
    /// callers then judge as a served value.
    /// </summary>
    private static string? ReadIfPresent(TrackedReader read, string key)
    {
        try
        {
            var value = read.Read(key);
            return value.IsPresent ? value.StringValue ?? "" : null;
        }
        catch (Exception failure)
        {
            Log.Warning($"[RemoteConfig] offers_flat_read_failed:{key}:{failure.GetType().Name}");
            // Reports the failed read to the tracker, and the null makes the caller use its own
            // fallback.
            return read.FallBack<string?>(key, null, null);
        }
    }
}
