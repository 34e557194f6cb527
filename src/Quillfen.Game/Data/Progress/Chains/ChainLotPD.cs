namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>One step of a chain.</summary>
internal sealed class ChainLotPD
{
    public string? LotId;
    public int Kind;
    public string? ProductId;
    public List<ChainRewardPD>? Rewards;
}

/// <summary>An amount of one resource.</summary>
internal sealed class ChainRewardPD
{
    public string? Key;
    public int Amount;
}
