/*
 * Carries the two offers documents, the origin of each, the legacy offer numbers and the flat
 * offers settings as one read-only object. The constructor stores what it is given and replaces
 * only null texts and a null flat configuration.
 */
namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>Everything the offers need of the remote configuration. Its two documents are passed on unread.</summary>
internal sealed class OffersRemoteConfigPayloadSD(
    string? catalogJson,
    string? assignmentJson,
    RemoteConfigRawValueSource catalogSource,
    RemoteConfigRawValueSource assignmentSource,
    bool isLegacyOfferEnabled,
    int legacyFirstRound,
    int legacyPeriod,
    int legacyLastRound,
    OffersFlatConfigSD? flatConfig = null)
{
    public string CatalogJson { get; } = catalogJson ?? "";
    public string AssignmentJson { get; } = assignmentJson ?? "";
    /// <summary>
    /// Kept apart from the text, since an empty text cannot tell its origin: the built-in payloads
    /// hold "" under Static in one set and under Default in the other.
    /// </summary>
    public RemoteConfigRawValueSource CatalogSource { get; } = catalogSource;
    public RemoteConfigRawValueSource AssignmentSource { get; } = assignmentSource;
    public bool IsLegacyOfferEnabled { get; } = isLegacyOfferEnabled;
    public int LegacyFirstRound { get; } = legacyFirstRound;
    public int LegacyPeriod { get; } = legacyPeriod;
    public int LegacyLastRound { get; } = legacyLastRound;
    public OffersFlatConfigSD FlatConfig { get; } = flatConfig ?? OffersFlatConfigSD.Default;
}
