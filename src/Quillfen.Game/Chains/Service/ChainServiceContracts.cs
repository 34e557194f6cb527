using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

/// <summary>The read model of the chains that the windows and HUD show.</summary>
internal interface IChainReadModel
{
    event Action<ChainSnapshot>? OnSnapshotChanged;

    ChainSnapshot ReadSnapshot(string? chainId);
}

/// <summary>Gives the definition a chain runs under.</summary>
internal interface IChainContentReadModel
{
    bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? definition, out string? reason);
}

/// <summary>How a free claim ended: unknown, refused, held until its checkpoint is on disk, or done.</summary>
internal enum ChainFreeClaimDisposition
{
    Unknown = 0,
    Rejected = 1,
    Retained = 2,
    Completed = 3,
}

/// <summary>A free claim that also says how it ended.</summary>
internal interface IChainFreeClaimDiagnostics
{
    bool TryClaimFree(ChainActionRequest? request, out string? reason, out ChainFreeClaimDisposition disposition);
}

/// <summary>Refuses a purchase that never reached the store, so its lot is free again.</summary>
internal interface IChainPurchaseRecoveryCommands
{
    bool TryRejectUnstartedPurchase(string? quoteId, out string? reason);
}

/// <summary>Tells of each reward or chain purchase once it is committed.</summary>
internal interface IChainRewardFeedbackSource
{
    event Action<ChainSnapshot>? OnRewardGranted;
}

/// <summary>Starts the next cycle of a rewarded chain when it may.</summary>
internal interface IChainRewardedCycleService
{
    bool TryRefreshRewardedCycle(string? chainId, out string? reason);
}

/// <summary>Whether the next cycle of a rewarded chain may begin.</summary>
internal interface IChainRewardedCycleAdmission
{
    bool CanAdvanceRewardedCycle(string? chainId, string? profileEpoch, string? rootOccurrenceId, out string? reason);
}

/// <summary>Whether the next cycle of a purchase chain may begin.</summary>
internal interface IChainPurchaseCycleAdmission
{
    bool CanAdvancePurchaseCycle(string? chainId, string? profileEpoch, string? rootOccurrenceId, out string? reason);
}

/// <summary>Buys every remaining lot at the price the player was shown, once its quote has been saved.</summary>
internal interface IChainPurchaseRequestCommands
{
    bool TryRequestPurchase(
        ChainPurchaseRequest? request, Guid observerId, PurchaseProductSnapshot? displayedPrice, out string? reason);
}

/// <summary>
/// Which live-ops delivery a chain command runs under: a free claim, a rewarded ad, or a quoted purchase.
/// </summary>
internal interface IChainLiveOpsAdmission
{
    bool TryGetFree(ChainActionRequest? request, out string? reason);

    bool TryGetRewarded(
        ChainActionRequest? request,
        [NotNullWhen(true)] out LiveOpsActionBinding? binding,
        [NotNullWhen(true)] out LiveOpsActionIntent? intent,
        out string? reason);

    bool TryGetPurchase(
        ChainPurchaseRequest? request, [NotNullWhen(true)] out LiveOpsActionIntent? intent, out string? reason);
}
