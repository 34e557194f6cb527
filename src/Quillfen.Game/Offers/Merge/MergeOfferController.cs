using Quillfen.Game.Offers.Release;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Merge;

/// <summary>
/// Raises the offers of one visit to the merge board. It knows one route: each overlay's own, uncoordinated entry.
/// </summary>
internal sealed class MergeOfferController(OverlayOrchestrator overlays) : IDisposable
{
    private CancellationTokenSource? _owner;
    private bool _isRequested;
    private bool _isDisposed;

    public long Generation { get; private set; }

    /// <summary>Cancelled when the visit ends, and outside one.</summary>
    public CancellationToken OwnerToken => _owner?.Token ?? new CancellationToken(canceled: true);

    public bool UsesLegacyReleaseEntryPoint => false;

    public bool UsesLiveOpsMergeSources => false;

    public bool IsAwaitingEntryRewards { get; private set; }

    public bool IsCurrent(long generation) => _owner is not null && generation == Generation;

    public void Enter(string origin, bool awaitEntryRewards, LegacyVictoryMergeProof? victoryProof)
    {
        if (_isDisposed || _owner is not null)
            return;

        Generation++;
        _isRequested = false;
        IsAwaitingEntryRewards = awaitEntryRewards;
        _owner = new CancellationTokenSource();
    }

    /// <summary>Raises the visit's automatic offer, once.</summary>
    public bool TryRequest()
    {
        if (_owner is null || _isRequested)
            return false;

        _isRequested = true;
        overlays.Request(OverlayType.Offer_StarterPack);
        return true;
    }

    public void RequestRate()
    {
        if (_owner is not null)
            overlays.Request(OverlayType.Offer_RateApp);
    }

    /// <summary>Only live-ops serves the offline reward this way, and this route has none.</summary>
    public bool TryRequestOffline(long generation) => false;

    public void CompleteEntryRewards(long generation)
    {
        if (IsCurrent(generation))
            IsAwaitingEntryRewards = false;
    }

    public void Exit()
    {
        IsAwaitingEntryRewards = false;
        using var owner = _owner;
        _owner = null;
        try
        {
            owner?.Cancel();
        }
        catch (AggregateException)
        {
            Log.Warning("[Offers] merge_owner_cancel_failed");
        }
    }

    public void Dispose()
    {
        _isDisposed = true;
        Exit();
    }
}
