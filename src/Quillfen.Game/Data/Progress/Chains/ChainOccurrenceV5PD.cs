namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>A run in schema 5, which gathers what the earlier schemas wrapped around it.</summary>
internal sealed class ChainOccurrenceV5PD
{
    public ChainOccurrencePD? Occurrence;
    public int DefinitionContractVersion;
    public long RewardedCooldownTicks;
    public long RewardedRepeatDelayTicks;
    public long PurchaseRepeatDelayTicks;
    public bool IsRepeatEnabled;
    public long NextRewardedUtcTicks;
    public string? RootOccurrenceId;
    public long CycleIndex;
    public long CompletedUtcTicks;
    public long NextCycleUtcTicks;
    public ChainPurchaseBindingPD? PendingBinding;
    public ChainOperationStatePD? OperationState;
    public ChainOperationTermsPD? PendingOperationTerms;
}

/// <summary>The cooldown that the last rewarded claim started.</summary>
internal sealed class ChainOperationStatePD
{
    public int Version;
    public long LastRewardedCooldownTicks;
}

/// <summary>The terms under which the pending operation was begun.</summary>
internal sealed class ChainOperationTermsPD
{
    public int Version;
    public long RewardedCooldownTicks;
    public string? RemainderProductId;
}
