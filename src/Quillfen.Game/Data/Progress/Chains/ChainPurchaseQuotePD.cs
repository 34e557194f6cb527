namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>Exactly what a purchase will grant, fixed before the store opens.</summary>
internal sealed class ChainPurchaseQuotePD
{
    public string? QuoteId;
    public string? ChainId;
    public string? OccurrenceId;
    public string? ProfileEpoch;
    public string? ConfigVersion;
    public string? ContentProof;
    public long ExpectedGeneration;
    public int ExpectedCursor;
    public int Kind;
    public string? ProductId;
    public List<string>? LotIds;
    public List<ChainRewardPD>? Rewards;
    public string? PayloadProof;
}
