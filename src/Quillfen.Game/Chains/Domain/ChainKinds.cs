namespace Quillfen.Game.Chains.Domain;

// The numbers of these enumerations are stored in the progress and hashed into proofs: never renumber them.

/// <summary>The family of a chain: how its lots are claimed.</summary>
internal enum ChainKind
{
    Rewarded = 0,
    Purchase = 1,
    Mixed = 2,
}

/// <summary>How one lot is claimed.</summary>
internal enum ChainLotKind
{
    Free = 0,
    Rewarded = 1,
    Paid = 2,
}

/// <summary>What one input asks the reducer to do.</summary>
internal enum ChainInputKind
{
    Prepare = 0,
    Authorize = 1,
    Fulfill = 2,
    Retire = 3,
    CloseAdmission = 4,
}

/// <summary>What a prepared operation claims.</summary>
internal enum ChainOperationKind
{
    Free = 0,
    Rewarded = 1,
    CurrentPurchase = 2,
    RewardedRemainder = 3,
    PurchasedPackProgress = 4,
}
