/*
 * Controls the merge visit that follows a victory and passes its requests on to the delivery.
 * Staging a victory sets the issued proof, TryEnterVictoryMerge turns it into the active one under
 * an owner id and generation, and the admission checks then demand that same pair. ExitMerge ends
 * one visit, while RevokeVictoryMerge drops both proofs.
 */
namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseRuntime
{
    private LegacyVictoryMergeProof? _issuedVictory;
    private LegacyVictoryMergeProof? _activeVictory;
    private string? _victoryOwnerId;
    /// <summary>
    /// Entry requires a generation of at least 0, so -1 marks that no visit holds a proof.
    /// </summary>
    private long _victoryGeneration = -1;

    /// <summary>Takes the proof that the win handed over; a merge entry without one clears what was issued.</summary>
    public bool TryEnterVictoryMerge(LegacyVictoryMergeProof? proof, string ownerId, long generation)
    {
        if (proof is null)
        {
            _issuedVictory = null;
            return false;
        }

        // The very object last issued must come back, so a proof replaced by a later victory or
        // revoked cannot be used. A refused attempt leaves the issued proof in place.
        var canTake = IsEnabled && ReferenceEquals(proof, _issuedVictory) && _activeVictory is null && generation >= 0
            && !string.IsNullOrWhiteSpace(ownerId) && store.IsCurrentVictoryMergeProof(proof);
        if (!canTake)
            return false;

        (_issuedVictory, _activeVictory, _victoryOwnerId, _victoryGeneration) = (null, proof, ownerId, generation);
        return true;
    }

    public bool IsVictoryMergeCurrent(string ownerId, long generation) =>
        IsEnabled
        && _activeVictory is not null
        && string.Equals(ownerId, _victoryOwnerId, StringComparison.Ordinal)
        && generation == _victoryGeneration
        && store.IsCurrentVictoryMergeProof(_activeVictory);

    public bool CanAdmitVictoryMerge(string ownerId, long generation, out string reason)
    {
        reason = "legacy_victory_entry_required";
        if (!IsVictoryMergeCurrent(ownerId, generation))
            return false;

        var snapshot = store.ReadSnapshot();
        reason = "legacy_victory_checkpoint_pending";
        // The save must have caught up with the victory: for a victory at revision 8, a confirmed
        // revision of 7 still waits and 8 passes.
        if (!snapshot.CanAdmit || snapshot.ConfirmedRevision < _activeVictory!.VictoryRevision)
            return false;

        reason = "";
        return true;
    }

    public bool CanAdmitFollowingRate(string ownerId, long generation, out string reason) =>
        CanAdmitVictoryMerge(ownerId, generation, out reason)
        && delivery is not null
        && delivery.CanAdmitFollowingRate(ownerId, generation, out reason);

    /// <summary>
    /// Initialisation runs first because it hands this runtime to the delivery; if it fails, no
    /// request is made.
    /// </summary>
    public bool TryRequestMerge(string ownerId, long generation, CancellationToken ownerToken, bool awaitEntryRewards) =>
        InitializeAfterProgressLoaded(out _)
        && delivery is not null
        && delivery.TryRequestMerge(ownerId, generation, ownerToken, awaitEntryRewards);

    public bool IsMapOnItsWay(string ownerId, long generation) =>
        IsEnabled && delivery is not null && delivery.IsMapOnItsWay(ownerId, generation);

    public void ExitMerge(string ownerId, long generation)
    {
        // A late exit from an earlier visit does not match and leaves the current proof alone. An
        // issued proof that has not been taken survives either way.
        if (ownerId == _victoryOwnerId && generation == _victoryGeneration)
            (_activeVictory, _victoryOwnerId, _victoryGeneration) = (null, null, -1);

        delivery?.Exit(ownerId, generation);
    }

    public void RevokeVictoryMerge() =>
        (_issuedVictory, _activeVictory, _victoryOwnerId, _victoryGeneration) = (null, null, null, -1);

    /// <summary>What the HUD's welcome countdown shows; hidden while the route is off.</summary>
    public Welcome.WelcomeOfferPresentationSnapshot CaptureWelcomePresentation() =>
        IsEnabled && delivery is not null
            ? delivery.CaptureWelcomePresentation()
            : Welcome.WelcomeOfferPresentationSnapshot.Hidden(RouteDisabled);

    public bool TryRequestManualStart(out string reason)
    {
        reason = RouteDisabled;
        return IsEnabled && delivery is not null && delivery.TryRequestManualStart(out reason);
    }
}
