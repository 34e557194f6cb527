using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// The chain family as a designer or a remote document states it; the values equal those of the domain.
/// </summary>
internal enum ChainFeatureKind
{
    Rewarded = ChainKind.Rewarded,
    Purchase = ChainKind.Purchase,
    Mixed = ChainKind.Mixed,
}

/// <summary>How a configured lot is claimed; the values equal those of the domain.</summary>
internal enum ChainFeatureLotKind
{
    Free = ChainLotKind.Free,
    Rewarded = ChainLotKind.Rewarded,
    Paid = ChainLotKind.Paid,
}

/// <summary>One configured lot, with its rewards in the store's terms.</summary>
internal sealed class ChainFeatureLotSD(
    string lotId,
    ChainFeatureLotKind kind,
    IEnumerable<PurchaseReward>? rewards,
    string? productId = null)
{
    private readonly IReadOnlyList<PurchaseReward> _rewards = ChainLists.Copy(rewards);

    public string LotId { get; } = lotId;
    public ChainFeatureLotKind Kind { get; } = kind;
    public string? ProductId { get; } = productId;

    public IReadOnlyList<PurchaseReward> GetRewards() => _rewards;
}

/// <summary>A chain as it is configured, before it is mapped into a definition.</summary>
internal sealed class ChainFeatureConfigSD(
    string chainId,
    string configVersion,
    ChainFeatureKind kind,
    int durationHours,
    IEnumerable<ChainFeatureLotSD>? lots,
    string? remainderProductId = null,
    int rewardedCooldownSeconds = 0,
    int contractVersion = 0,
    int purchaseRepeatDelaySeconds = 0)
{
    private readonly IReadOnlyList<ChainFeatureLotSD> _lots = ChainLists.Copy(lots);

    public string ChainId { get; } = chainId;
    public string ConfigVersion { get; } = configVersion;
    public ChainFeatureKind Kind { get; } = kind;
    public int DurationHours { get; } = durationHours;
    public int RewardedCooldownSeconds { get; } = rewardedCooldownSeconds;
    public int ContractVersion { get; } = contractVersion;
    public int PurchaseRepeatDelaySeconds { get; } = purchaseRepeatDelaySeconds;
    public string? RemainderProductId { get; } = remainderProductId;

    public IReadOnlyList<ChainFeatureLotSD> GetLots() => _lots;
}

/// <summary>
/// A newer definition staged to take over from the current one; its revision is the definition's proof.
/// </summary>
internal sealed class ChainConfigCandidateSD(string revision, ChainDefinitionSD definition)
{
    public string Revision { get; } = revision;
    public ChainDefinitionSD Definition { get; } = definition;
}

/// <summary>The chain content that a live-ops runtime action carries.</summary>
internal sealed class ChainLiveOpsContentSD(ChainDefinitionSD definition)
{
    public ChainDefinitionSD Definition { get; } = definition;
}
