using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>One lot as the purchase chain window draws it: current, locked or just received.</summary>
internal sealed class PurchaseChainLotViewData(
    ChainLotSD lot,
    int index,
    string? localizedPrice,
    string actionText,
    bool isCurrent,
    bool isReceived,
    bool canAct)
{
    public string LotId { get; } = lot.LotId;

    public ChainLotKind Kind { get; } = lot.Kind;

    public IReadOnlyList<ChainRewardAmount> Rewards { get; } = lot.Rewards;

    /// <summary>The lot's place in the whole chain, not on the screen.</summary>
    public int Index { get; } = index;

    /// <summary>The store's price text of a paid lot; null for others and for a pack already bought.</summary>
    public string? LocalizedPrice { get; } = localizedPrice;

    public string ActionText { get; } = actionText;

    public bool IsCurrent { get; } = isCurrent;

    public bool IsReceived { get; } = isReceived;

    public bool CanAct { get; } = canAct;

    public string? CurrencyId => Rewards.Count > 0 ? Rewards[0].Key : null;

    public int Amount => Rewards.Count > 0 ? Rewards[0].Amount : 0;

    public bool IsLocked => !IsCurrent && !IsReceived;

    /// <summary>Whether this card shows the lot as given, so that a refresh can keep it.</summary>
    public bool Shows(
        ChainLotSD lot, int index, string? localizedPrice, string actionText, bool isCurrent, bool isReceived,
        bool canAct) =>
        (LotId, Kind, Index, LocalizedPrice, ActionText) == (lot.LotId, lot.Kind, index, localizedPrice, actionText)
        && ReferenceEquals(Rewards, lot.Rewards)
        && (IsCurrent, IsReceived, CanAct) == (isCurrent, isReceived, canAct);
}
