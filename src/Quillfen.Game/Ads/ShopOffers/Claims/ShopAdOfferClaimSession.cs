/*
 * Carries a claim through authorisation, staging, applying and then publishing or rolling back.
 * TryStage computes both images without touching the progress, Apply writes the after image, and
 * Publish announces it; Rollback puts the before image back. CanCommit guards Apply, and
 * TryAuthorize handles the approval of a claim paid by a local ad. The checks share the records
 * captured at construction, and compare them, the profile epoch and the offer's deadline and cycle
 * with the current progress, so that a stale claim is refused.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;
using static Quillfen.Game.Ads.ShopOffers.Claims.ShopAdOfferClaimPayloadHelper;

namespace Quillfen.Game.Ads.ShopOffers.Claims;

/// <summary>
/// The grant of one claim, as a before and an after image of the progress that it was prepared on. Each grant starts
/// a new cycle of its offer, which voids every other claim prepared before it.
/// </summary>
internal sealed class ShopAdOfferClaimSession(
    ShopAdOfferClaimRequest request,
    PlayerProgress progress,
    IPersistentProgressService progressService,
    IRewardClaimCommitScope scope,
    Action<ShopAdOfferClaimRequest>? onCommitted) : IRewardClaimMutation
{
    /// <summary>
    /// Captured at construction so that HoldsCapturedRecords can notice when the progress has been
    /// given other records since.
    /// </summary>
    private readonly Wallet _wallet = progress.Wallet;
    private readonly OtherData _otherData = progress.OtherData;
    private readonly ShopAdOffersPD _offers = progress.ShopAdOffers;
    private readonly RewardClaimCyclesPD _cycles = progress.RewardClaimCycles;
    private (ShopClaimImage Before, ShopClaimImage After)? _staged;

    public ShopAdOfferClaimRequest Request => request;

    public PlayerProgress Progress => progress;

    /// <summary>
    /// Set by Apply and cleared by Rollback. It also switches IsOwnerCurrent and CanCommit from the
    /// prepared state to the applied one.
    /// </summary>
    public bool HasAppliedGrant { get; private set; }

    public bool IsCommitted { get; private set; }

    public bool IsRetired { get; set; }

    public bool IsLocalAdAccepted { get; set; }

    public bool HasReportedStart { get; set; }

    public bool HasReportedFailure { get; set; }

    public RewardClaimLocalAuthorization? LocalAuthorization { get; private set; }

    public bool IsLocal => request.Identity.Source == RewardClaimSource.AdLocalSession;

    public bool IsAuthorized =>
        !IsRetired && IsLocalAdAccepted && LocalAuthorization?.Matches(request.Identity) == true;

    /// <summary>A local claim whose ad has paid may not be given up until the player has the reward.</summary>
    public bool CanRetire => IsLocal && (IsCommitted || (LocalAuthorization is null && !HasAppliedGrant));

    /// <summary>
    /// Applying the grant replaces the deadline and cycle, so the prepared values are compared only
    /// until then.
    /// </summary>
    public bool IsOwnerCurrent => AreOwnersCurrent && (HasAppliedGrant || IsOfferAsPrepared);

    private bool HoldsCapturedRecords =>
        progress.Wallet == _wallet
        && progress.OtherData == _otherData
        && progress.ShopAdOffers == _offers
        && progress.RewardClaimCycles == _cycles;

    private bool AreOwnersCurrent =>
        progressService.Progress == progress
        && scope.IsCurrent(progress, request.Identity.ProfileEpoch)
        && HoldsCapturedRecords
        && _cycles is { Version: CyclesVersion };

    private bool IsOfferAsPrepared => OfferHolds(request.PreviousNextAvailableAt, request.Identity.CycleId);

    public bool Matches(ShopAdOfferClaimRequest? other) => SameIdentity(request.Identity, other?.Identity);

    public bool TryAuthorize(RewardClaimLocalAuthorization? authorization)
    {
        if (IsRetired || !IsLocalAdAccepted || !IsOwnerCurrent || authorization?.Matches(request.Identity) != true)
            return false;
        // A repeated authorisation is accepted if it carries the same checkpoint proof; a
        // different one cannot replace the first.
        if (LocalAuthorization is { } earlier && earlier.CheckpointProof != authorization.CheckpointProof)
            return false;

        LocalAuthorization = authorization;
        return true;
    }

    /// <summary>Works out the two images, once.</summary>
    public bool TryStage(DateTime completionTime, IIAPService? iapService, out string? reason)
    {
        // After a success, later calls return true and ignore their arguments, which keeps the
        // deadline and cycle id stable. A failure leaves nothing staged, so the next call tries
        // again.
        reason = _staged is null ? Stage(completionTime, iapService) : null;
        return reason is null;
    }

    /// <summary>Once applied, the balances may move on while the checkpoint is still being written.</summary>
    public bool CanCommit() =>
        _staged is var (before, after)
        && AreOwnersCurrent
        && (HasAppliedGrant ? OfferHolds(after.Deadline, after.Cycle) : Shows(before));

    public void Apply()
    {
        // A second Apply throws instead of paying twice. CanCommit requires a staged pair, so
        // there is an after image to write below.
        if (HasAppliedGrant || !CanCommit())
            throw new InvalidOperationException("Shop claim mutation is no longer current.");

        _staged?.After.Write(progress, request.Type);
        HasAppliedGrant = true;
    }

    public void Rollback()
    {
        // Nothing was written yet, so there is nothing to undo and the call returns quietly.
        if (!HasAppliedGrant || _staged is not var (before, after))
            return;
        // Stricter than CanCommit after a grant: all seven values must still equal the after
        // image. If the player had 150 coins after the grant and has since spent 20, restoring the
        // old balance would wipe out that spending, so this throws.
        if (!HoldsCapturedRecords || !Shows(after))
            throw new InvalidOperationException("Shop claim rollback would replace newer state.");

        before.Write(progress, request.Type);
        // With the before image back in place, CanCommit can pass again and the same staged grant
        // can be applied once more.
        HasAppliedGrant = false;
    }

    public void Publish()
    {
        if (IsCommitted)
            return;

        // Set before the notifications, so a handler that calls Publish again returns at once and
        // the commit is not announced twice.
        IsCommitted = true;
        _wallet.NotifyPurchaseCommitted();
        PurchaseCallbackHelper.Invoke(onCommitted, request);
    }

    private bool OfferHolds(string deadline, string? cycle) =>
        GetDeadline(_offers, request.Type) == deadline && GetCycle(_cycles, request.Type) == cycle;

    private bool Shows(ShopClaimImage image) => ShopClaimImage.Read(progress, request.Type) == image;

    private string? Stage(DateTime completionTime, IIAPService? iapService)
    {
        // Another grant of this offer since preparation has changed its cycle id, which ends this
        // claim here.
        if (!AreOwnersCurrent || !IsOfferAsPrepared)
            return "shop_claim_stale";

        var before = ShopClaimImage.Read(progress, request.Type);
        if (Pay(before) is not { } paid)
            return "shop_claim_balance_invalid";
        // With rewarded fighters still counted, the recovery test needs a price, so staging stops
        // when there is no service to ask.
        if (iapService is null && before.RewardedFighters > 0)
            return "shop_claim_recovery_price_missing";

        try
        {
            var deadline = ShopAdDeadline.After(completionTime, request.CooldownSeconds);
            // Recovery is judged on the balance after payment. The new cycle id makes other claims
            // prepared on the old cycle fail IsOfferAsPrepared once this image is written.
            _staged = (before, Recover(paid, iapService) with { Deadline = deadline, Cycle = NewId() });
            return null;
        }
        catch (Exception)
        {
            // This also covers a cooldown that would carry the deadline past the range of
            // DateTime, where AddSeconds throws.
            const string failure = "shop_claim_stage_failed";
            PurchaseCallbackHelper.Report(failure);
            return failure;
        }
    }

    /// <summary>Gives none when a balance would leave its range.</summary>
    private ShopClaimImage? Pay(ShopClaimImage before)
    {
        var amount = (ulong)request.RewardAmount;
        var soft = request.CurrencyType == CurrencyType.SoftMoney ? amount : 0;
        var hard = request.CurrencyType == CurrencyType.HardMoney ? amount : 0;
        var spent = request.Identity.Source == RewardClaimSource.SkipIts ? 1UL : 0;
        // Comparing with the room left avoids the overflow that adding first would cause. With 100
        // soft, 3 skip-its and a reward of 50 soft paid by a skip-it, the result is 150 soft and 2
        // skip-its; with no skip-its it is null.
        if (soft > ulong.MaxValue - before.Soft || hard > ulong.MaxValue - before.Hard || spent > before.SkipIts)
            return null;

        return before with { Soft = before.Soft + soft, Hard = before.Hard + hard, SkipIts = before.SkipIts - spent };
    }

    /// <summary>
    /// A missing price or a balance that has not recovered leaves the image as paid. Otherwise the
    /// fighter count goes back to 0 and the recovery flag is set.
    /// </summary>
    private static ShopClaimImage Recover(ShopClaimImage paid, IIAPService? iapService) =>
        paid.RewardedFighters > 0
        && iapService?.GetPurchaseInfo().Price is { } price
        && WalletRecoveryProgressPolicy.HasRecovered(paid.Soft, price, paid.RewardedFighters)
            ? paid with { RewardedFighters = 0, HasRecovered = true }
            : paid;
}
