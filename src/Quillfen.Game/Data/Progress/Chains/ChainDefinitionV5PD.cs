namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>A chain as it is configured, before anyone has started it.</summary>
internal sealed class ChainDefinitionV5PD
{
    public string? ChainId;
    public string? ConfigVersion;
    public int Kind;
    public int ContractVersion;
    public long DurationTicks;
    public string? RemainderProductId;
    public long RewardedCooldownTicks;
    public long RewardedRepeatDelayTicks;
    public long PurchaseRepeatDelayTicks;
    public bool IsRepeatEnabled;
    public List<ChainLotPD>? Lots;
    public string? ContentProof;
}
