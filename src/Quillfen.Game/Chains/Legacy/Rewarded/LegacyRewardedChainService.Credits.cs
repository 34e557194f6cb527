using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Credits;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

/// <summary>
/// Buying the rest of the chain as a package-store credit, through the credits of the legacy chains. Without them the
/// remainder is sold only as a quoted purchase, and every answer here says so.
/// </summary>
internal sealed partial class LegacyRewardedChainService : IChainRemainderCreditCommands
{
    private const string CreditUnavailable = "chain.credit-unavailable";

    private LegacyRewardedChainCredits? _credits;

    /// <summary>The rewarded chain may take a credit action: nothing of an ad holds it.</summary>
    public bool CanProcessCredits => IsCurrent && !HasClaim && !IsSurfaceBusy();

    public bool CanStartCreditPurchase => CanProcessCredits && _runtime.CanStartMutation && IsPurchaseConfigCurrent();

    public bool UsesRemainderCredit =>
        _definition is not null
        && _credits is { } credits
        && (credits.IsCreditRoute(SelectedCreditProduct)
            || credits.HasTarget
            || credits.AvailableCredits(SelectedCreditProduct) > 0);

    public bool HasStoredRemainderCredit => StoredRemainderCreditProductId is not null;

    public string? StoredRemainderCreditProductId =>
        _definition is not null && _credits is { } credits && credits.AvailableCredits(SelectedCreditProduct) > 0
            ? SelectedCreditProduct
            : null;

    public bool HasPendingRemainderCredit => UsesRemainderCredit && _credits!.HasTarget;

    /// <summary>
    /// The credit product buying the rest would use: the open target's, a stored credit's, or the configured.
    /// </summary>
    private string? SelectedCreditProduct => _credits?.SelectProductId(ConfiguredProductId);

    private string? ConfiguredProductId => _config.TryCapture(out var config, out _) ? config?.ProductId : null;

    private bool AreCreditsBusy => _credits is { IsBusy: true };

    public void ConfigureCredits(LegacyRewardedChainCredits? credits)
    {
        if (ReferenceEquals(credits, _credits))
            return;

        _credits = credits;
        if (IsCurrent)
            Publish();
    }

    public PurchaseProductSnapshot? ReadRemainderCreditProduct() =>
        UsesRemainderCredit ? _credits!.GetProductSnapshot(SelectedCreditProduct) : null;

    public bool TryBuyRemainderCredit(
        ChainActionRequest? action, Guid observerId, out string? reason, string? requiredCreditProductId = null)
    {
        reason = CreditUnavailable;
        if (!UsesRemainderCredit || !CanProcessCredits || !IsConfigCurrent() || !_runtime.CanStartMutation)
            return false;
        if (!HasStoredRemainderCredit && !IsPurchaseConfigCurrent())
            return false;

        return _credits!.TryBuyRemaining(action, observerId, ConfiguredProductId, out reason, requiredCreditProductId);
    }

    public Guid ReadRemainderReturnAttempt(ChainPendingOperation? pending) =>
        _credits?.ReadReturnAttempt(pending) ?? Guid.Empty;

    public bool TryReturnToChain(ChainPendingOperation? pending, Guid attemptId) =>
        _credits?.TryRequestReturn(pending, attemptId) ?? false;

    public bool WasRemainderReturned(string? operationId) =>
        _credits is { LastReturnedOperationId: { } returned } && returned == operationId;
}
