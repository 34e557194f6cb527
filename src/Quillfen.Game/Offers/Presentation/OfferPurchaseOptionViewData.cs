using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>One purchase option as an offer window shows it: its price, title, rewards and whether it sells now.</summary>
internal sealed class OfferPurchaseOptionViewData(
    string optionId,
    string localizedPrice,
    string localizedTitle,
    IReadOnlyList<OfferRewardViewData> rewards,
    bool canBuy,
    bool isLoading,
    string? failureReason)
{
    public string OptionId { get; } = optionId;
    public string LocalizedPrice { get; } = localizedPrice;
    public string LocalizedTitle { get; } = localizedTitle;
    public IReadOnlyList<OfferRewardViewData> Rewards { get; } = OfferConfigCollections.Copy(rewards);
    public bool CanBuy { get; } = canBuy;
    public bool IsLoading { get; } = isLoading;
    public string? FailureReason { get; } = failureReason;

    /// <summary>The same row while a purchase runs: shown as it was, and not buyable.</summary>
    public OfferPurchaseOptionViewData AsPending(string reason) =>
        new(OptionId, LocalizedPrice, LocalizedTitle, Rewards, false, false, reason);
}
