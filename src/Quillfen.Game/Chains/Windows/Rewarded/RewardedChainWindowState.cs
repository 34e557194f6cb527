using Quillfen.Game.Ads;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>What went wrong for the player in the rewarded chain window.</summary>
internal enum RewardedChainWindowErrorKind
{
    None = 0,

    /// <summary>A rewarded lot could not start, or its ad was retired without a reward.</summary>
    AdUnavailable = 1,

    /// <summary>A purchase could not start, or it was retired unpaid.</summary>
    PurchaseFailed = 2,
}

/// <summary>
/// Everything the rewarded chain window shows, derived once from one chain snapshot: the clock, which action may run,
/// the remainder's price, the error and the status line.
/// </summary>
internal sealed class RewardedChainWindowState(
    ChainDefinitionSD definition,
    ChainSnapshot? snapshot,
    string remainingTime,
    bool canAct,
    bool canBuyRemaining,
    string? storedCreditProductId,
    Guid returnAttemptId,
    string status,
    bool isUrgent,
    bool isV63,
    bool isComplete,
    bool isExpired,
    long cooldownRemainingSeconds,
    decimal remainderPrice,
    string? localizedRemainderPrice,
    decimal oldPrice,
    int discountPercent,
    string? lastGrantedOperationId,
    int grantedFromIndex,
    int grantedToIndex,
    bool isDiscountBadgeEnabled,
    RewardedChainDiscountSnapshot? discount,
    PurchaseProductSnapshot? remainderProduct,
    RewardedChainWindowErrorKind errorKind,
    bool canRetryError,
    string? errorOperationId,
    bool isRepeatScheduled,
    string? repeatRemainingTime,
    long repeatRemainingSeconds)
{
    public ChainDefinitionSD Definition { get; } = definition;

    /// <summary>The snapshot when it passed validation; null otherwise.</summary>
    public ChainSnapshot? Snapshot { get; } = snapshot;

    /// <summary>Hours, minutes and seconds to the occurrence's deadline, or "—:—:—" without a trusted time.</summary>
    public string RemainingTime { get; } = remainingTime;

    public bool CanAct { get; } = canAct;

    public bool CanBuyRemaining { get; } = canBuyRemaining;

    public string? StoredCreditProductId { get; } = storedCreditProductId;

    /// <summary>The attempt under which the player may give up a remainder purchase; empty when none.</summary>
    public Guid ReturnAttemptId { get; } = returnAttemptId;

    public string Status { get; } = status;

    public bool IsUrgent { get; } = isUrgent;

    public bool IsV63 { get; } = isV63;

    public bool IsComplete { get; } = isComplete;

    public bool IsExpired { get; } = isExpired;

    public long CooldownRemainingSeconds { get; } = cooldownRemainingSeconds;

    public decimal RemainderPrice { get; } = remainderPrice;

    public string? LocalizedRemainderPrice { get; } = localizedRemainderPrice;

    public decimal OldPrice { get; } = oldPrice;

    public int DiscountPercent { get; } = discountPercent;

    public string? LastGrantedOperationId { get; } = lastGrantedOperationId;

    public int GrantedFromIndex { get; } = grantedFromIndex;

    public int GrantedToIndex { get; } = grantedToIndex;

    public bool IsDiscountBadgeEnabled { get; } = isDiscountBadgeEnabled;

    public RewardedChainDiscountSnapshot? Discount { get; } = discount;

    public PurchaseProductSnapshot? RemainderProduct { get; } = remainderProduct;

    public RewardedChainWindowErrorKind ErrorKind { get; } = errorKind;

    public bool CanRetryError { get; } = canRetryError;

    public string? ErrorOperationId { get; } = errorOperationId;

    public bool IsRepeatScheduled { get; } = isRepeatScheduled;

    public string? RepeatRemainingTime { get; } = repeatRemainingTime;

    public long RepeatRemainingSeconds { get; } = repeatRemainingSeconds;

    /// <summary>Whether the window would show this state exactly as it shows <paramref name="other"/>.</summary>
    public bool LooksLike(RewardedChainWindowState? other) =>
        other is not null
        && ReferenceEquals(Definition, other.Definition) && ReferenceEquals(Snapshot, other.Snapshot)
        && (RemainingTime, CanAct, CanBuyRemaining, StoredCreditProductId, ReturnAttemptId, Status, IsUrgent, IsV63)
        == (other.RemainingTime, other.CanAct, other.CanBuyRemaining, other.StoredCreditProductId, other.ReturnAttemptId,
            other.Status, other.IsUrgent, other.IsV63)
        && (IsComplete, IsExpired, CooldownRemainingSeconds, RemainderPrice, LocalizedRemainderPrice, OldPrice,
            DiscountPercent, LastGrantedOperationId)
        == (other.IsComplete, other.IsExpired, other.CooldownRemainingSeconds, other.RemainderPrice,
            other.LocalizedRemainderPrice, other.OldPrice, other.DiscountPercent, other.LastGrantedOperationId)
        && (GrantedFromIndex, GrantedToIndex, IsDiscountBadgeEnabled, ErrorKind, CanRetryError, ErrorOperationId)
        == (other.GrantedFromIndex, other.GrantedToIndex, other.IsDiscountBadgeEnabled, other.ErrorKind,
            other.CanRetryError, other.ErrorOperationId)
        && (IsRepeatScheduled, RepeatRemainingTime, RepeatRemainingSeconds)
        == (other.IsRepeatScheduled, other.RepeatRemainingTime, other.RepeatRemainingSeconds)
        && Equals(Discount, other.Discount) && Equals(RemainderProduct, other.RemainderProduct);

    /// <summary>A chain's lots are always paid for with the ad itself.</summary>
    public RewardedAdAccessSnapshot RewardedAccess => RewardedAdAccessPolicy.Capture(AdPlacement.chain_reward, 0, CanAct);

    public bool CanReturnToChain => ReturnAttemptId != Guid.Empty;

    public bool IsCooldown => CooldownRemainingSeconds > 0;

    public bool CanShowDiscount =>
        IsDiscountBadgeEnabled
        && Discount is { } discount
        && RewardedChainStorePrice.Matches(discount.Current, RemainderProduct)
        && discount.Current.StoreId == RemainderProduct!.StoreId
        && discount.Current.StoreProductId == RemainderProduct.StoreProductId
        && discount.Current.PriceAmount is { } amount && amount == RemainderPrice
        && discount.Current.LocalizedPrice == LocalizedRemainderPrice;

    public string? DiscountUnavailableReason =>
        !IsDiscountBadgeEnabled ? "chain.discount-disabled"
        : Discount is null ? "chain.discount-reference-unavailable"
        : !CanShowDiscount ? "chain.discount-current-price-changed"
        : null;
}
