namespace Quillfen.Game.Chains.Domain;

/// <summary>One lot of a chain definition.</summary>
internal sealed class ChainLotSD(
    string lotId,
    ChainLotKind kind,
    IEnumerable<ChainRewardAmount>? rewards,
    string? productId = null)
{
    public string LotId { get; } = lotId;
    public ChainLotKind Kind { get; } = kind;

    /// <summary>
    /// The store product of a paid lot; null for free and rewarded lots and for every lot of contract 4.
    /// </summary>
    public string? ProductId { get; } = productId;

    public IReadOnlyList<ChainRewardAmount> Rewards { get; } = ChainLists.Copy(rewards);
}
