/*
 * Supplies content references and remote config payloads for offer tests, built in memory without
 * reading shipped files. Contents is created once and shared, while each call to Payload makes a
 * new object whose defaults a test overrides by name where it needs to.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Tests.Offers;

/// <summary>The catalog contents that the shipped configurations expect, and payloads around them.</summary>
internal static class OfferFixtures
{
    public static OfferContentReferences Contents { get; } = new([
        Reference("starterpack", OfferKind.StarterPack, "starterpack"),
        Reference("offinters", OfferKind.NoAds, "offinters"),
        Reference("welcome_offer", OfferKind.Welcome, "welcomeoffer"),
        Reference("welcome_offer_last_chance", OfferKind.Welcome, "welcomeofferlastchance"),
    ]);

    /// <summary>
    /// Option ids join the content id and the product's position, so a content "a" with products
    /// "x" and "y" gets the options "a_0" and "a_1". Without products both lists are empty.
    /// </summary>
    public static OfferContentReference Reference(string id, OfferKind kind, params string[] products) =>
        new(id, kind, [.. products.Select((_, index) => $"{id}_{index}")], products);

    public static OffersRemoteConfigPayloadSD Payload(
        string? catalog = null,
        string? assignment = null,
        bool isLegacyEnabled = true,
        int firstRound = 20,
        int period = 10,
        int lastRound = 1000,
        OffersFlatConfigSD? flat = null,
        RemoteConfigRawValueSource assignmentSource = RemoteConfigRawValueSource.Remote) =>
        new(
            catalog,
            assignment,
            RemoteConfigRawValueSource.Remote,
            assignmentSource,
            isLegacyEnabled,
            firstRound,
            period,
            lastRound,
            flat);
}
