namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>Schema 2 adds the cooldown between rewarded lots.</summary>
internal sealed class ChainOccurrenceV2PD
{
    public ChainOccurrencePD? Occurrence;
    public long RewardedCooldownTicks;
    public long NextRewardedUtcTicks;
    public string? CooldownProof;
}

/// <summary>Schema 3 adds the repeat of rewarded chains.</summary>
internal sealed class ChainOccurrenceV3PD
{
    public ChainOccurrenceV2PD? Occurrence;
    public long RewardedRepeatDelayTicks;
    public string? RootOccurrenceId;
    public long CycleIndex;
    public long CompletedUtcTicks;
    public long NextCycleUtcTicks;
    public string? CycleProof;
}

/// <summary>Schema 4 adds the repeat of purchase chains and the binding of a pending purchase.</summary>
internal sealed class ChainOccurrenceV4PD
{
    public ChainOccurrenceV3PD? Occurrence;
    public int DefinitionContractVersion;
    public long PurchaseRepeatDelayTicks;
    public ChainPurchaseBindingPD? PendingBinding;
    public string? PurchaseCycleProof;
}
