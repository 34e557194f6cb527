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

    /// <summary>Whether a lot before <paramref name="index"/> has the same identifier as the lot at it.</summary>
    /// <remarks>The lots before it are those a validator has already passed, so none of them is null.</remarks>
    internal static bool IsIdTakenBefore(IReadOnlyList<ChainLotSD> lots, int index)
    {
        var id = lots[index].LotId;
        for (var before = 0; before < index; before++)
        {
            if (string.Equals(lots[before].LotId, id, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}
