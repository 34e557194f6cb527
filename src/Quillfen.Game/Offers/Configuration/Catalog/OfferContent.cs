/*
 * Holds one offer content in its runtime form, with its purchase options and their rewards. The
 * lists are copied through OfferConfigCollections on construction, so a null list throws there and
 * later changes to the caller's list do not show. The welcome phase is not stored but derived from
 * the product sold.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>What an offer shows and sells, as the game runs it.</summary>
internal sealed class OfferContent(
    string contentId,
    OfferKind kind,
    string titleLocalizationKey,
    string descriptionLocalizationKey,
    IReadOnlyList<OfferPurchaseOption> purchaseOptions)
{
    public string ContentId { get; } = contentId;
    public OfferKind Kind { get; } = kind;
    public string TitleLocalizationKey { get; } = titleLocalizationKey;
    public string DescriptionLocalizationKey { get; } = descriptionLocalizationKey;
    public IReadOnlyList<OfferPurchaseOption> PurchaseOptions { get; } = OfferConfigCollections.Copy(purchaseOptions);

    /// <summary>A one-option welcome content is a start or a last chance by the product it sells.</summary>
    public bool TryGetWelcomePhase(out WelcomeOfferPhase phase)
    {
        // The list pattern needs exactly one non-null option. A welcome content selling
        // "welcomeofferlastchance" gives LastChance and true; with two options, or another
        // product, the phase is Generic and the result false.
        phase = Kind == OfferKind.Welcome && PurchaseOptions is [{ } option]
            ? OfferProductIds.WelcomePhaseOf(option.ProductId)
            : WelcomeOfferPhase.Generic;
        return phase != WelcomeOfferPhase.Generic;
    }
}

internal sealed class OfferPurchaseOption(string optionId, string productId, IReadOnlyList<OfferRewardViewData> rewards)
{
    public string OptionId { get; } = optionId;
    public string ProductId { get; } = productId;
    public IReadOnlyList<OfferRewardViewData> Rewards { get; } = OfferConfigCollections.Copy(rewards);
}

internal readonly record struct OfferRewardViewData(RewardType Type, int Amount, BoosterType BoosterType);
