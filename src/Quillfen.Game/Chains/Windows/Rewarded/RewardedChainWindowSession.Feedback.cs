/*
 * Turns changes in the chain into feedback: an error for an operation that ended without a result,
 * or a range of lots for a receipt. RecordRetirement compares the previous snapshot with the new
 * one while the session handles it. HandleRewardGranted matches a grant with the last pending
 * quote the session remembered. Both ignore data from another profile or occurrence, and neither
 * acts twice on the same operation.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    /// <summary>
    /// An ad or a remainder purchase that the chain service gave up without a result becomes an error the player
    /// sees; the service says nothing else about it.
    /// </summary>
    private void RecordRetirement(ChainSnapshot? previous, ChainSnapshot? current)
    {
        if (!IsV63 || !IsCurrentFeedbackState(previous) || !IsCurrentFeedbackState(current))
            return;

        var before = previous!.State!;
        var after = current!.State!;
        // An operation was given up if it was pending and unauthorized, is now gone and handled,
        // and moved the generation by exactly one with the cursor unmoved. Generation 7 to 8 at
        // cursor 3 counts; a cursor of 4 would mean progress. The MaxValue test keeps the addition
        // from overflowing.
        if (before.Pending is not { IsAuthorized: false } operation || after.Pending is not null
            || after.Cursor != before.Cursor || before.Generation == long.MaxValue
            || after.Generation != before.Generation + 1 || after.Generation <= _lastRetirementGeneration
            || !after.HandledOperationIds.Contains(operation.OperationId)
            || operation.Kind is not (ChainOperationKind.Rewarded or ChainOperationKind.RewardedRemainder))
            return;

        // Stored before the credit check, so a returned credit also counts as dealt with.
        _lastRetirementGeneration = after.Generation;
        // The remainder was returned to the chain, which is no failure to show.
        if (Credits?.WasRemainderReturned(operation.OperationId) == true)
            return;

        _errorOperationId = operation.OperationId;
        _errorKind = operation.Kind == ChainOperationKind.Rewarded
            ? RewardedChainWindowErrorKind.AdUnavailable
            : RewardedChainWindowErrorKind.PurchaseFailed;
    }

    /// <summary>
    /// False for a null snapshot, so callers may use the snapshot's state after a true result.
    /// </summary>
    private bool IsCurrentFeedbackState(ChainSnapshot? snapshot) =>
        snapshot?.State is { } state && _definition is { } definition
        && state.ProfileEpoch == _profile && state.OccurrenceId == _occurrence
        && snapshot.TotalCount == definition.Lots.Count && snapshot.ClaimedCount == state.Cursor
        && _validator.IsCurrent(definition, state);

    /// <summary>Remembers which lots a committed grant just paid, so that the map can play their receipt.</summary>
    private void HandleRewardGranted(ChainSnapshot snapshot)
    {
        // The pending operation is gone by the time its grant arrives, so the remembered quote
        // says what was paid. From cursor 2 with three lots the state must stand at 5, at a later
        // generation. The recorded range then runs from 2 up to but not including 5.
        if (IsDisposed || _lastPending is not { } quote || snapshot.State is not { Pending: null } state
            || _definition is not { } definition
            || state.ChainId != chainId || state.ProfileEpoch != _profile || state.OccurrenceId != _occurrence
            || state.ContentProof != definition.ContentProof || state.ConfigVersion != definition.ConfigVersion
            || quote.ProfileEpoch != _profile || quote.OccurrenceId != _occurrence
            || quote.ContentProof != definition.ContentProof || quote.QuoteId == _lastGrantedOperationId
            || state.Cursor != quote.ExpectedCursor + quote.LotIds.Count || quote.ExpectedGeneration >= state.Generation)
            return;

        (_lastGrantedOperationId, _grantedFromIndex, _grantedToIndex) = (quote.QuoteId, quote.ExpectedCursor, state.Cursor);
        // The grant range is part of the state's inputs, so this refresh publishes a new state.
        Refresh();
    }
}
