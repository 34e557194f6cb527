using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>Where a booster is being bought.</summary>
internal enum BoosterPurchaseEntry
{
    Prebattle,
    Book,
}

/// <summary>Why a purchase was not started.</summary>
internal enum BoosterPurchaseRejection
{
    None,
    Busy,
    InsufficientFunds,
    InvalidConfig,
    InvalidInventory,
    NotReady,
    NotAllowed,
}

/// <summary>How far a purchase has got.</summary>
internal enum BoosterPurchaseState
{
    Idle,
    Saving,
    RetryRequired,
    Committed,
    Invalidated,
}

/// <summary>The latest purchase, as the screens see it. The default value means there has been none.</summary>
internal readonly record struct BoosterPurchaseSnapshot(
    long OperationId,
    BoosterType Type,
    BoosterPurchaseEntry Entry,
    BoosterPurchaseState State,
    int UnitPrice,
    string? FailureCode);
