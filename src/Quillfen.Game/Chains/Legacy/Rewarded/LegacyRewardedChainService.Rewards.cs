using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

internal sealed partial class LegacyRewardedChainService
{
    /// <summary>
    /// Stages, applies and confirms the watched ad's reward with the chain's own checkpoint, then publishes it. A grant
    /// that went stale before it was applied (the balances moved) is staged again while the baseline is still current,
    /// so the watched ad is never lost to an unrelated spend.
    /// </summary>
    private void PumpReward()
    {
        if (!_hasRewardSignal || _adQuote is null || !IsCurrent)
            return;

        if (_grant is { } stale && !_isGrantApplied && !stale.CanCommit() && IsBaselineCurrent())
            _grant = null;
        if (_grant is null && !TryStageGrant())
            return;

        var grant = _grant!;
        if (!grant.CanCommit())
        {
            Status = "chain.legacy-reward-owner-changed";
            return;
        }

        if (!_isGrantApplied)
        {
            if (!_profile.TryPrepareExternalCheckpoint(out var prepare))
            {
                Status = prepare ?? Status;
                return;
            }

            grant.Apply();
            _isGrantApplied = true;
        }

        if (!_profile.TryConfirmCheckpoint(grant.CanCommit, out var confirm))
        {
            Status = confirm ?? Status;
            return;
        }

        if (!grant.CanCommit())
        {
            Status = "chain.legacy-reward-owner-changed";
            return;
        }

        ClearClaim();
        grant.Publish();
        Status = "chain.legacy-reward-committed";
    }

    private bool TryStageGrant()
    {
        if (!_store.TryPrepareLegacyRewardMutation(_adBaseline, _adQuote, _adStartedTime, CaptureTime(), out var chain,
            out var reason))
        {
            Status = reason ?? Status;
            return false;
        }

        var notification = new ChainCurrencyGrantNotification(
            _currencyGrantPublisher, _definition, _adQuote!.QuoteId, CurrencyGrantSource.RewardedAd);
        var grant = new ChainRewardMutation(chain, _adQuote.Rewards, _boosters, _iap, PublishReward, notification);
        if (!grant.TryStage(out reason))
        {
            Status = reason ?? Status;
            return false;
        }

        _grant = grant;
        return true;
    }
}
