/*
 * Decides whether a newly read snapshot may replace the confirmed one, and works out from their
 * difference what the window should animate or report. TryObserve compares the two through
 * Continues, which hands a changed occurrence to IsNextCycle, a moved cursor to RecordAdvance and
 * an unmoved one to RecordRetiredOperation. These write the transition, received-lot and error
 * fields that HandleSnapshot publishes later. They run before _definition and _confirmed are
 * replaced, so they still look lots up in the definition shown so far.
 */
using System.Globalization;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
{
    /// <summary>
    /// While this is set TryObserve refuses every snapshot, even one that would continue the
    /// history.
    /// </summary>
    private bool _hasLostScope;

    /// <summary>
    /// Accepts a snapshot only when it continues the history shown so far: the same profile and root, a growing
    /// generation and operation log, the same content within an occurrence, and a next occurrence only as the
    /// following cycle. A refusal freezes the window on what it last confirmed.
    /// </summary>
    private bool TryObserve(ChainSnapshot snapshot)
    {
        if (_hasLostScope)
            return false;

        // Without a state on both sides there is no history to compare, so the first snapshot
        // passes unchecked.
        if (_confirmed?.State is { } previous && snapshot.State is { } next && !Continues(previous, next))
        {
            _hasLostScope = true;
            return false;
        }

        // An unreadable definition refuses this snapshot only: the flag stays unset, so a later
        // refresh can still be accepted.
        if (!content!.TryReadDefinition(chainId, out var definition, out _))
            return false;

        (_definition, _confirmed) = (definition, snapshot);
        return true;
    }

    private bool Continues(ChainStateSnapshot previous, ChainStateSnapshot next)
    {
        // An equal generation passes here, because a refresh with no change is normal; the
        // branches for a new cycle or a moved cursor demand a larger one.
        if (next.ProfileEpoch != previous.ProfileEpoch || next.Generation < previous.Generation
            || RootOf(next) != RootOf(previous) || !StartsWith(next.HandledOperationIds, previous.HandledOperationIds))
            return false;

        if (next.OccurrenceId != previous.OccurrenceId)
            return IsNextCycle(previous, next);

        if (next.ContentProof != previous.ContentProof || next.ConfigVersion != previous.ConfigVersion
            || next.Cursor < previous.Cursor)
            return false;

        if (next.Cursor > previous.Cursor)
            return RecordAdvance(previous, next);

        RecordRetiredOperation(previous, next);
        return true;
    }

    private bool IsNextCycle(ChainStateSnapshot previous, ChainStateSnapshot next)
    {
        // A previous state without a cycle counts as index 0, so its successor needs index 1 or
        // more. The occurrence id must also be the one derived from the root and that index.
        if (next.Cycle is not { } cycle || cycle.CycleIndex <= (previous.Cycle?.CycleIndex ?? 0)
            || next.Generation <= previous.Generation
            || next.OccurrenceId != ChainRewardedCycleState.GetOccurrenceId(RootOf(next), cycle.CycleIndex))
            return false;

        ForgetAdvance();
        ClearError();
        _isTransitionBusy = false;
        return true;
    }

    private bool RecordAdvance(ChainStateSnapshot previous, ChainStateSnapshot next)
    {
        if (next.Generation <= previous.Generation)
            return false;

        // Generation grows with each accepted advance, so the identity differs for each one:
        // occurrence "a" at generation 7 and cursor 3 gives "a:7:3".
        _transitionIdentity = string.Join(
            ":",
            next.OccurrenceId,
            next.Generation.ToString(CultureInfo.InvariantCulture),
            next.Cursor.ToString(CultureInfo.InvariantCulture));
        (_transitionFromIndex, _transitionToIndex) = (previous.Cursor, next.Cursor);
        // The lot taken is the one the old cursor pointed at: moving from 2 to 3 makes lot 2 the
        // received one.
        _receivedLot = _definition is { } definition && previous.Cursor < definition.Lots.Count
            ? Received(definition.Lots[previous.Cursor], previous.Cursor)
            : null;
        ClearError();
        return true;
    }

    /// <summary>An unauthorised operation that the chain retired without taking the lot is a failure to show.</summary>
    private void RecordRetiredOperation(ChainStateSnapshot previous, ChainStateSnapshot next)
    {
        // Only the very next generation counts, such as pending at 7 and gone at 8 with its id in
        // the handled log. The long.MaxValue test keeps the addition from overflowing.
        if (previous.Pending is not { IsAuthorized: false } operation || next.Pending is not null
            || previous.Generation == long.MaxValue || next.Generation != previous.Generation + 1
            || !next.HandledOperationIds.Contains(operation.OperationId, StringComparer.Ordinal))
            return;

        _hasError = true;
        _isPurchaseError = operation.Kind == ChainOperationKind.CurrentPurchase;
        _errorLotId = _definition is { } definition && next.Cursor < definition.Lots.Count
            ? definition.Lots[next.Cursor].LotId
            : null;
        // KeepError compares this with later states, so the error lasts only as long as this
        // generation.
        _errorGeneration = next.Generation;
    }

    private void ForgetAdvance()
    {
        (_transitionIdentity, _receivedLot) = (null, null);
        (_transitionFromIndex, _transitionToIndex) = (-1, -1);
    }

    /// <summary>
    /// A state that names no root is its own root, so a first occurrence and the later cycles that
    /// point back to it compare as equal.
    /// </summary>
    private static string RootOf(ChainStateSnapshot state) =>
        string.IsNullOrEmpty(state.Cycle?.RootOccurrenceId) ? state.OccurrenceId : state.Cycle.RootOccurrenceId;

    /// <summary>
    /// The handled log may only grow at its end: [a, b] may become [a, b, c], but not [b, c] or
    /// [a].
    /// </summary>
    private static bool StartsWith(IReadOnlyList<string> longer, IReadOnlyList<string> prefix)
    {
        if (ReferenceEquals(longer, prefix))
            return true;

        if (longer.Count < prefix.Count)
            return false;

        for (var i = 0; i < prefix.Count; i++)
        {
            if (!string.Equals(longer[i], prefix[i], StringComparison.Ordinal))
                return false;
        }

        return true;
    }
}
