/*
 * Decides whether an offer may be made to the player, from its definition and the player's
 * context. The starter pack and no-ads policies hand over to PermanentOfferPolicyHelper with their
 * kind, while the welcome policy runs its own checks and then looks at the products of its
 * options. The first failing check supplies the reason code.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Kinds;

internal sealed class StarterPackOfferPolicy(string offerId, OfferContent content) : IOfferPolicy
{
    public string OfferId => offerId;

    public OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context) =>
        PermanentOfferPolicyHelper.Evaluate(offerId, OfferKind.StarterPack, content, definition, context);
}

internal sealed class NoAdsOfferPolicy(string offerId, OfferContent content) : IOfferPolicy
{
    public string OfferId => offerId;

    public OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context) =>
        PermanentOfferPolicyHelper.Evaluate(offerId, OfferKind.NoAds, content, definition, context);
}

/// <summary>A welcome offer checks its switch before the player's state, unlike the permanent offers.</summary>
internal sealed class WelcomeOfferPolicy(string offerId, OfferContent content) : IOfferPolicy
{
    public string OfferId => offerId;

    /// <summary>
    /// Matches rejects a null definition, which is why the later lines can read it. Progress is
    /// tested before the level because the level comes from the context.
    /// </summary>
    public OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context)
    {
        if (!WelcomeOfferValidationHelper.Matches(offerId, content, definition))
            return OfferEligibility.Unavailable("content_mismatch");
        if (!definition.IsEnabled)
            return OfferEligibility.Ineligible("offer_disabled");
        if (definition.MaxImpressions.HasValue)
            return OfferEligibility.Unavailable("unsupported_rule");
        if (context is not { IsProgressAvailable: true })
            return OfferEligibility.Unknown("progress_unavailable");
        if (!context.IsCatalogAvailable)
            return OfferEligibility.Unavailable("catalog_unavailable");
        // Both bounds are inclusive: 5 to 10 admits levels 5 and 10 but not 11.
        if (definition.MinLevel > context.LevelNumber || definition.MaxLevel < context.LevelNumber)
            return OfferEligibility.Ineligible("level_ineligible");

        return OptionRefusal(context) ?? OfferEligibility.Eligible;
    }

    /// <summary>
    /// Null means that no option objects. The options are tried in list order and the first refusal
    /// wins; a readiness other than Unavailable or Unsupported isn't refused here, as
    /// WelcomeOfferExecutor waits for it.
    /// </summary>
    private OfferEligibility? OptionRefusal(OfferContext context)
    {
        var options = content.PurchaseOptions;
        for (var index = 0; index < options.Count; index++)
        {
            if (!context.TryGetProduct(options[index].ProductId, out var product) || !product.IsOwnershipKnown)
                return OfferEligibility.Unknown("ownership_unknown");
            if (product.IsOwned)
                return OfferEligibility.Unavailable("owned_options_model_undefined");
            if (product.Readiness is PurchaseSessionReadiness.Unavailable or PurchaseSessionReadiness.Unsupported)
                return OfferEligibility.Unavailable("purchase_unavailable");
        }

        return null;
    }
}
