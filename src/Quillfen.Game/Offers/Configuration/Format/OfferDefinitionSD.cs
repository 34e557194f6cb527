/*
 * Holds one offer of a variant as read-only data: its id, kind, content reference, level limits
 * and the settings object of its kind. The constructor stores what it gets without checks. Create
 * sets the one settings object that matches the kind, and
 * OfferConfigValidationHelper.ValidateOffer tests that rule for any definition.
 */
namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>One offer of a variant. Exactly one of the three kind settings is set, the one of its kind.</summary>
internal sealed class OfferDefinitionSD(
    string offerId,
    OfferKind kind,
    bool isEnabled,
    string? contentRef,
    int? minLevel,
    int? maxLevel,
    int? maxImpressions,
    StarterPackConfigSD? starterPack,
    WelcomeOfferConfigSD? welcome,
    NoAdsOfferConfigSD? noAds)
{
    public string OfferId { get; } = offerId;
    public OfferKind Kind { get; } = kind;
    public bool IsEnabled { get; } = isEnabled;
    public string? ContentRef { get; } = contentRef;
    /// <summary>
    /// Null leaves that side open: with MinLevel null and MaxLevel 3, the comparisons in
    /// ValidateOffer that involve null are false, so the pair passes. MinLevel 5 with MaxLevel 3 is
    /// refused.
    /// </summary>
    public int? MinLevel { get; } = minLevel;
    public int? MaxLevel { get; } = maxLevel;
    /// <summary>
    /// ValidateOffer refuses an offer that has a value here, so a validated offer carries null.
    /// </summary>
    public int? MaxImpressions { get; } = maxImpressions;
    public StarterPackConfigSD? StarterPack { get; } = starterPack;
    public WelcomeOfferConfigSD? Welcome { get; } = welcome;
    public NoAdsOfferConfigSD? NoAds { get; } = noAds;

    /// <summary>An enabled offer of a kind, with nothing but that kind's settings.</summary>
    public static OfferDefinitionSD Create(
        string offerId, OfferKind kind, bool isEnabled, string? contentRef, WelcomeOfferPhase phase = default) =>
        new(
            offerId,
            kind,
            isEnabled,
            contentRef,
            minLevel: null,
            maxLevel: null,
            maxImpressions: null,
            kind == OfferKind.StarterPack ? new StarterPackConfigSD() : null,
            kind == OfferKind.Welcome ? new WelcomeOfferConfigSD(phase) : null,
            kind == OfferKind.NoAds ? new NoAdsOfferConfigSD() : null);
}

internal sealed class StarterPackConfigSD;

internal sealed class NoAdsOfferConfigSD;

internal sealed class WelcomeOfferConfigSD(WelcomeOfferPhase phase)
{
    public WelcomeOfferPhase Phase { get; } = phase;
}
