namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// One configured chain. Its content proof is fixed at creation, and a state belongs only to the definition whose proof
/// it carries.
/// </summary>
internal sealed class ChainDefinitionSD
{
    public const int RemoteConfigContractVersion = 5;

    private const long OneDay = 24 * ChainTicks.PerHour;

    public ChainDefinitionSD(
        string chainId,
        string configVersion,
        ChainKind kind,
        long durationTicks,
        IEnumerable<ChainLotSD>? lots,
        string? remainderProductId = null,
        long rewardedCooldownTicks = 0,
        long rewardedRepeatDelayTicks = 0,
        int contractVersion = 0,
        long purchaseRepeatDelayTicks = 0,
        bool? isRepeatEnabled = null)
    {
        ChainId = chainId;
        ConfigVersion = configVersion;
        Kind = kind;
        DurationTicks = durationTicks;
        RemainderProductId = remainderProductId;
        RewardedCooldownTicks = rewardedCooldownTicks;
        RewardedRepeatDelayTicks = rewardedRepeatDelayTicks;
        PurchaseRepeatDelayTicks = purchaseRepeatDelayTicks;
        ContractVersion = contractVersion == 0
            ? InferContract(rewardedCooldownTicks, rewardedRepeatDelayTicks, durationTicks)
            : contractVersion;
        IsRepeatEnabled = isRepeatEnabled ?? RepeatDelayTicks > 0;
        Lots = ChainLists.Copy(lots);
        ContentProof = new ChainPayloadProof().ForDefinition(this);
    }

    public string ChainId { get; }
    public string ConfigVersion { get; }
    public ChainKind Kind { get; }
    public long DurationTicks { get; }
    public long RewardedCooldownTicks { get; }
    public long RewardedRepeatDelayTicks { get; }
    public int ContractVersion { get; }
    public long PurchaseRepeatDelayTicks { get; }
    public bool IsRepeatEnabled { get; }
    public string? RemainderProductId { get; }

    /// <summary>
    /// The lots in claiming order. A null element never passes validation but is kept, and hashed, as given.
    /// </summary>
    public IReadOnlyList<ChainLotSD> Lots { get; }

    public string ContentProof { get; }

    /// <summary>What the validator found, kept with the definition that it judged, which never changes.</summary>
    internal (bool IsValid, string Reason)? Verdict { get; set; }

    public bool HasPurchaseRepeat =>
        ContractVersion == 4 || (ContractVersion == RemoteConfigContractVersion && Kind == ChainKind.Purchase);

    public long RepeatDelayTicks => HasPurchaseRepeat ? PurchaseRepeatDelayTicks : RewardedRepeatDelayTicks;

    /// <summary>
    /// Whether a definition made from these values would hold what this one holds, its lots aside, which the caller
    /// compares: the same contract, inferred as the constructor infers it, and the same repeat.
    /// </summary>
    internal bool IsMadeOf(
        string? chainId,
        string? configVersion,
        ChainKind kind,
        long durationTicks,
        string? remainderProductId,
        long rewardedCooldownTicks,
        long rewardedRepeatDelayTicks,
        int contractVersion,
        long purchaseRepeatDelayTicks,
        bool? isRepeatEnabled)
    {
        var contract = contractVersion == 0
            ? InferContract(rewardedCooldownTicks, rewardedRepeatDelayTicks, durationTicks)
            : contractVersion;
        return ChainId == chainId
            && ConfigVersion == configVersion
            && Kind == kind
            && DurationTicks == durationTicks
            && RemainderProductId == remainderProductId
            && RewardedCooldownTicks == rewardedCooldownTicks
            && RewardedRepeatDelayTicks == rewardedRepeatDelayTicks
            && PurchaseRepeatDelayTicks == purchaseRepeatDelayTicks
            && ContractVersion == contract
            && IsRepeatEnabled == (isRepeatEnabled ?? RepeatDelayTicks > 0);
    }

    private static int InferContract(long rewardedCooldownTicks, long rewardedRepeatDelayTicks, long durationTicks)
    {
        if (rewardedRepeatDelayTicks != 0)
            return 3;
        return rewardedCooldownTicks != 0 || durationTicks > OneDay ? 2 : 1;
    }
}
