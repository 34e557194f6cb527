using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// Tells which stamps outside any source's watermark the state itself now proves, so that they may go: a receipt of a
/// settled attempt is kept whole in the state's receipts, a lifecycle boundary is overtaken by the next one of its
/// process, and an old battle behind its source's watermark, with a later battle after it, is written into the
/// battle ledger as it goes.
/// </summary>
internal sealed class SettledStamps
{
    private readonly LiveOpsStateSnapshot _state;
    private readonly SettledHistoryIndex? _index;
    private readonly string _lifecycle;
    private readonly string _battle;
    private readonly HashSet<LiveOpsInputStamp> _newest;
    private readonly (string Points, string Battles) _ledgers;

    public SettledStamps(LiveOpsStateSnapshot state, SettledHistoryIndex? index = null)
    {
        _state = state;
        _index = index;
        _lifecycle = LiveOpsIdentityHelper.Key("lifecycle", state.ProfileEpoch);
        _battle = LiveOpsIdentityHelper.Key("battle", state.ProfileEpoch);
        _newest = NewestOfEachSource(state.Journal.Inputs);
        _ledgers = StampLedger.LedgerPrefixes(state.ProfileEpoch);
    }

    public bool IsSettled(LiveOpsInputStamp stamp, LiveOpsReplayHorizon? horizon)
    {
        // A ledger is outside every source too, but it is what retention keeps, and its payload is long.
        if (stamp.SourceId is null)
            return !StampLedger.IsAnyLedger(stamp, _ledgers) && IsSettledReceipt(stamp.CanonicalPayload);
        if (_newest.Contains(stamp))
            return false;

        return StartsWith(stamp, _lifecycle)
            || (StartsWith(stamp, _battle) && horizon is not null && stamp.SourceSequence <= horizon.InclusiveSequence);
    }

    public bool IsBattle(LiveOpsInputStamp stamp) => StartsWith(stamp, _battle);

    /// <summary>
    /// Whether a settled attempt's record in the state's receipts now stands for the payload. Few receipt stamps wait
    /// to be retired while the receipts grow with every attempt, so each stamp looks for its receipt, and only a
    /// receipt with its very payload is looked into.
    /// </summary>
    private bool IsSettledReceipt(string payload)
    {
        if (_index is not null)
            return _index.ReceiptOf(payload) is { } known && IsSettled(known);

        foreach (var receipt in _state.Receipts)
        {
            if (receipt is not null && ReceiptPayload(receipt) == payload && IsSettled(receipt))
                return true;
        }

        return false;
    }

    private bool IsSettled(LiveOpsDeliveryReceipt receipt) =>
        !_state.PendingIntents.Any(intent => intent is not null && intent.DispatchId == receipt.DispatchId)
        && (_index is null ? _state.Journal.FindAttempt(receipt) : _index.AttemptAnswering(receipt)) is { } attempt
        && LiveOpsTerminalHistoryCompactor.IsTerminal(attempt, _state);

    /// <summary>The payload under which a receipt's stamps are journaled, whatever id its input came with.</summary>
    public static string ReceiptPayload(LiveOpsDeliveryReceipt receipt) => receipt.JournaledPayload;

    private static HashSet<LiveOpsInputStamp> NewestOfEachSource(IReadOnlyList<LiveOpsInputStamp> stamps)
    {
        var newest = new Dictionary<SourceKind, LiveOpsInputStamp>();
        foreach (var stamp in stamps)
        {
            if (stamp?.SourceId is not { } source)
                continue;

            var kind = new SourceKind(source, stamp.Identity);
            if (!newest.TryGetValue(kind, out var seen) || stamp.SourceSequence >= seen.SourceSequence)
                newest[kind] = stamp;
        }

        return [.. newest.Values];
    }

    private static bool StartsWith(LiveOpsInputStamp stamp, string prefix) =>
        stamp.Identity.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>
    /// A source with the kind of stamp that the first part of an identity names, read where it lies in the identity.
    /// </summary>
    private readonly struct SourceKind : IEquatable<SourceKind>
    {
        private readonly string _source;
        private readonly string _identity;
        private readonly (int Start, int Length) _kind;

        public SourceKind(string source, string identity) =>
            (_source, _identity, _kind) = (source, identity, IdentityKeyReader.FindFirst(identity));

        private ReadOnlySpan<char> Kind => _identity.AsSpan(_kind.Start, _kind.Length);

        public bool Equals(SourceKind other) => _source == other._source && Kind.SequenceEqual(other.Kind);

        public override bool Equals(object? other) => other is SourceKind kind && Equals(kind);

        public override int GetHashCode() => HashCode.Combine(_source, string.GetHashCode(Kind));
    }
}
