/*
 * Checks an action in two stages, and the reason handed back names the stage that failed.
 * TryValidate first proves the binding by its fixed contract strings and its single registration
 * in the manifest, and only then looks at the definition, route and content. Welcome offers are
 * held to fixed products and rewards, while the other kinds that fit a route go through the shared
 * permanent-offer policy. Nothing is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>
/// Decides whether a commercial action is something the game can really sell: a prepared permanent offer, registered
/// once in the bundle's manifest with the expected owners, whose definition, route and content fit one another.
/// </summary>
internal static class LiveOpsCommercialCapabilityValidator
{
    private const string Unproven = "composition.purchase-capability-unproven";
    private const string Content = "composition.permanent-purchase-content";
    /// <summary>
    /// Compared with both the binding's owner and the registration's owner, so a new value must
    /// reach both at once.
    /// </summary>
    private const string Owner = "offers-prepared-admission";
    private const string FailurePolicy = "permanent-purchase-guarded-failure-v1";
    private const string RecoveryPolicy = "permanent-purchase-original-owner-recovery-v1";

    public static bool TryValidate(
        LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest, [NotNullWhen(false)] out string? reason)
    {
        // Set ahead of the tests so that the early return already carries its code; the pattern
        // below also refuses a null action or binding before the helpers use them.
        reason = Unproven;
        if (action is not { Kind: LiveOpsRuntimeActionKind.Commercial, ActionVersion: "1", Binding: { } binding }
            || manifest is null || !IsPermanentPurchase(binding) || !IsRegisteredOnce(action, binding, manifest))
            return false;

        reason = Content;
        if (!IsSellable(action))
            return false;

        reason = null;
        return true;
    }

    /// <summary>
    /// An offer id outside the two listed, null included, gives no product and fails before the
    /// content is read.
    /// </summary>
    public static bool WelcomeContentMatches(string? offerId, OfferDefinitionSD? definition, OfferContent? content)
    {
        var product = offerId switch
        {
            "welcome_offer" => "welcomeoffer",
            "welcome_offer_last_chance" => "welcomeofferlastchance",
            _ => null,
        };
        if (product is null || !WelcomeOfferValidationHelper.Matches(offerId!, content, definition)
            || content!.ContentId != offerId
            || content.PurchaseOptions is not [{ } option] || option.ProductId != product)
            return false;

        // Order is free, but the set is exact: 2500 hard currency twice has a count of 2 where 1
        // is needed, and a third reward breaks the total.
        var rewards = option.Rewards;
        return rewards.Count == 2
            && rewards.Count(reward => reward is { Type: RewardType.HardCurrency, Amount: 2500 }) == 1
            && rewards.Count(reward => reward is { Type: RewardType.Skipits, Amount: 20 }) == 1;
    }

    /// <summary>
    /// The contract strings must match exactly, while the content version may be anything that is
    /// not blank.
    /// </summary>
    private static bool IsPermanentPurchase(LiveOpsActionBinding binding) => binding is
    {
        Category: "commercial",
        BindingVersion: "permanent-purchase-v1",
        ActionType: "permanent-offer",
        PayloadSchemaRef: "prepared-permanent-offer-v1",
        Owner: Owner,
        ReceiptContractRef: "permanent-purchase-mixed-origin-receipts-v1",
        FailurePolicyRef: FailurePolicy,
        RecoveryPolicyRef: RecoveryPolicy,
    } && !string.IsNullOrWhiteSpace(binding.ContentVersion);

    private static bool IsRegisteredOnce(
        LiveOpsRuntimeActionSD action, LiveOpsActionBinding binding, LiveOpsCapabilityManifest manifest)
    {
        var identity = LiveOpsDeliveryIdentityHelper.Binding(binding);
        // Matches are gathered by offer and identity alone, before owners are checked, so a second
        // registration with other owners makes the action fail instead of being passed over.
        var registrations = manifest.Bindings
            .Where(registration => registration?.Action is { } registered
                && registration.RuleOrOfferId == action.OfferId
                && LiveOpsDeliveryIdentityHelper.Binding(registered) == identity)
            .ToList();
        return registrations is [
        {
            Kind: "action", ActionVersion: "1", Owner: Owner, FulfillmentOwnerRef: "purchase-service",
            CapacityRef: "commercial-overlay-queue", FailurePolicyRef: FailurePolicy,
            RecoveryPolicyRef: RecoveryPolicy,
        },
        ];
    }

    private static bool IsSellable(LiveOpsRuntimeActionSD action)
    {
        if (action.CommercialDefinition is not { IsEnabled: true } definition
            || string.IsNullOrWhiteSpace(definition.OfferId)
            || !FitsRoute(definition.Kind, action.Route))
            return false;

        var content = action.CommercialContent;
        // Missing content reads as null here, so a definition that names a ContentRef fails.
        if (definition.ContentRef != content?.ContentId)
            return false;

        // The product is picked by the action's OfferId, not the definition's: "welcome_offer"
        // must sell "welcomeoffer".
        var isContent = definition.Kind == OfferKind.Welcome
            ? WelcomeContentMatches(action.OfferId, definition, content)
            : PermanentOfferPolicyHelper.IsContent(content, definition.Kind);
        return isContent && OfferConfigValidationHelper.IsId(content?.PurchaseOptions.FirstOrDefault()?.OptionId);
    }

    /// <summary>
    /// Kinds not listed are refused, so a new kind needs a row here before it can pass validation.
    /// </summary>
    private static bool FitsRoute(OfferKind kind, LiveOpsProducerRoute route) => kind switch
    {
        OfferKind.StarterPack or OfferKind.Welcome => route == LiveOpsProducerRoute.MergeCommercial,
        OfferKind.NoAds => route is LiveOpsProducerRoute.MergeCommercial or LiveOpsProducerRoute.ManualNoAds,
        _ => false,
    };
}
