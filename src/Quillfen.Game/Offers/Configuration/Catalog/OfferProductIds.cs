/*
 * Maps the two welcome products to their phases and back. The two switches mirror each other for
 * Start and LastChance, so a new phase has to be added to both, or contents would be checked by
 * one rule and run by another.
 */
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>The store products whose meaning the offers know.</summary>
internal static class OfferProductIds
{
    public const string StarterPack = "starterpack";
    public const string NoAds = "offinters";
    public const string WelcomeStart = "welcomeoffer";
    public const string WelcomeLastChance = "welcomeofferlastchance";

    /// <summary>
    /// The match is exact, so null, an unknown id or "WelcomeOffer" in other casing gives Generic.
    /// </summary>
    public static WelcomeOfferPhase WelcomePhaseOf(string? productId) => productId switch
    {
        WelcomeStart => WelcomeOfferPhase.Start,
        WelcomeLastChance => WelcomeOfferPhase.LastChance,
        _ => WelcomeOfferPhase.Generic,
    };

    public static string? WelcomeProductOf(WelcomeOfferPhase phase) => phase switch
    {
        WelcomeOfferPhase.Start => WelcomeStart,
        WelcomeOfferPhase.LastChance => WelcomeLastChance,
        _ => null,
    };
}
