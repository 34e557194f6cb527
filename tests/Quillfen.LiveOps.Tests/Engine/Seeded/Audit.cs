using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>
/// Watches both ports of a director for broken promises. The director swallows whatever a port throws, so a finding
/// is kept until the step is over.
/// </summary>
internal sealed class Audit(IReadOnlyList<LiveOpsBundle> bundles)
{
    public static readonly LiveOpsProgressMapper Wire = new(16_000_000, 64);

    private readonly Dictionary<string, LiveOpsInput> _originalsByKey = [];
    private readonly HashSet<LiveOpsInput> _applied = [];
    private readonly HashSet<string> _durableEffectIds = [];
    private readonly HashSet<string> _closedDispatchIds = [];
    private readonly HashSet<string> _offeredDispatchIds = [];
    private readonly HashSet<string> _dueIds = [];
    private readonly CounterModel _counters = new();
    private readonly HashSet<string> _battleIdentities = [];
    private readonly HashSet<string> _grantIdentities = [];
    private readonly HashSet<string> _pointIds = [];
    private readonly Dictionary<string, LiveOpsActionIntent> _attempts = [];
    private readonly Dictionary<string, LiveOpsDeliveryReceipt> _receipts = [];
    private LiveOpsCommit? _unconfirmed;
    private bool _isUnconfirmedWritten;
    private Exception? _finding;

    /// <summary>The kinds of thing that have happened so far.</summary>
    public HashSet<string> Seen { get; } = [];

    /// <summary>Whether the input, or the original that it repeats, has been applied.</summary>
    public bool WasApplied(LiveOpsInput input) => _applied.Contains(OriginalOf(input));

    /// <summary>Whether a commit has applied the timer's due of that id.</summary>
    public bool HasAppliedDue(string inputId) => _dueIds.Contains(inputId);

    /// <summary>The input that this one repeats, or the input itself.</summary>
    public LiveOpsInput OriginalOf(LiveOpsInput input) =>
        _originalsByKey.GetValueOrDefault(LiveOpsInputIdentity.GetKey(InputFactory.Profile, input.InputId), input);

    /// <summary>Announces an input, which is either the original itself or a replay of it.</summary>
    public LiveOpsInput Expect(LiveOpsInput input, LiveOpsInput original)
    {
        _originalsByKey[LiveOpsInputIdentity.GetKey(InputFactory.Profile, input.InputId)] = original;
        return input;
    }

    public void OnKilled()
    {
        if (_unconfirmed is not null)
            Seen.Add(_isUnconfirmedWritten ? "kill-after-write" : "kill-before-write");

        _unconfirmed = null;
        _closedDispatchIds.UnionWith(_offeredDispatchIds);
    }

    public void OnOffered(LiveOpsCommit commit, CommitFate fate) => Check(() =>
    {
        Assert.True(
            _unconfirmed is null || _unconfirmed == commit,
            "An unconfirmed commit was not offered again as it was.");
        _unconfirmed = fate == CommitFate.Confirmed ? null : commit;
        _isUnconfirmedWritten = fate is CommitFate.Written or CommitFate.WrittenThenThrows;
    });

    public void OnApplied(LiveOpsStateSnapshot before, LiveOpsCommit commit) => Check(() =>
    {
        var after = commit.StagedState;
        Assert.Equal((before.Generation, before.Generation + 1), (commit.ExpectedGeneration, after.Generation));
        _durableEffectIds.UnionWith(commit.Outbox.Select(effect => effect.EffectId));
        if (IsReplay(commit, before))
            AssertNothingMoved(before, after);

        _counters.AssertMatches(after, $"after {commit.CommitId}");
        AssertNothingForgotten(after);
        AssertGrantsKept(after.Journal.Inputs);
        LiveOpsStateIntegrity.CheckStructure(after);
        Assert.Empty(new LiveOpsRecoveryReducer().Recover(after, bundles).Reasons);
        NoteCoverage(commit);
    });

    public void OnDispatched(LiveOpsEffect effect, LiveOpsDispatchAcceptance answer) => Check(() =>
    {
        Assert.True(_durableEffectIds.Contains(effect.EffectId), $"{effect.Kind} was released before its commit.");
        if (effect.Kind != LiveOpsEffectKind.Dispatch)
            return;

        // Only within one process, and only until it is accepted, can the dispatcher tell a repeat from a new start.
        Assert.DoesNotContain(effect.EffectId, _closedDispatchIds);
        _offeredDispatchIds.Add(effect.EffectId);
        if (answer == LiveOpsDispatchAcceptance.Accepted)
            _closedDispatchIds.Add(effect.EffectId);
    });

    public void OnStep(LiveOpsStepResult step)
    {
        if (_finding is not null)
            throw _finding;

        var codes = step.Diagnostics.Select(diagnostic => diagnostic.Code);
        Assert.True(step.Status != LiveOpsStepStatus.Quarantined, "A sound input was refused: " + step.Summary());
        Seen.UnionWith(codes.Concat(step.PointCompletions.Select(completion => completion.Reason)));
    }

    private bool IsReplay(LiveOpsCommit commit, LiveOpsStateSnapshot before)
    {
        if (commit.Frame is { SourceEvidence: { Kind: "timer" } due } && commit.Frame.InputId == due.EventId)
            return !_dueIds.Add(due.EventId);
        if (commit.Acknowledgements is not [.., var key] || !_originalsByKey.TryGetValue(key, out var original))
            return false;
        if (!_applied.Add(original))
            return true;

        _counters.Apply(original, before);
        return false;
    }

    /// <summary>
    /// A replay may retire stamps behind a watermark, and with them the scenarios' memory of those events; nothing
    /// else may move.
    /// </summary>
    private static void AssertNothingMoved(LiveOpsStateSnapshot before, LiveOpsStateSnapshot after)
    {
        // By identity: a state read back after a kill holds stamps equal to the old ones, not the same objects.
        var retiredEvents = before.Journal.Inputs.Select(stamp => stamp.Identity)
            .Except(after.Journal.Inputs.Select(stamp => stamp.Identity))
            .Select(identity => IdentityKeyReader.Split(identity))
            .Where(parts => parts is ["event", _, { }])
            .Select(parts => parts![2]!)
            .ToHashSet();
        var offers = after.Journal.Offers.Select(offer => Remembered(offer, before, retiredEvents));
        var journal = after.Journal.With(
            before.Journal.Inputs,
            offers: offers.ToList(),
            replayHorizons: before.Journal.ReplayHorizons);
        var unstamped = after.With(before.Generation, journal: journal);
        if (Wire.WriteState(before) == Wire.WriteState(unstamped))
            return;

        // Which parts moved, found by giving each back its earlier value in turn.
        (string Name, LiveOpsStateSnapshot Restored)[] parts =
        [
            ("points", unstamped.With(points: before.Points)), ("receipts", unstamped.With(receipts: before.Receipts)),
            ("counters", unstamped.With(counters: before.Counters)), ("timers", unstamped.With(timers: before.Timers)),
            ("scenarios", unstamped.With(scenarios: before.Scenarios)),
            ("session", unstamped.With(sessionId: before.SessionId)),
            ("offers", unstamped.With(journal: journal.With(offers: before.Journal.Offers))),
            ("attempts", unstamped.With(journal: journal.With(attempts: before.Journal.Attempts))),
        ];
        var written = Wire.WriteState(unstamped);
        var changed = parts.Where(part => Wire.WriteState(part.Restored) != written).Select(part => part.Name);
        Assert.Fail("A replay changed more than the stamps: " + string.Join(", ", changed) + ".");
    }

    /// <summary>The offer with its scenario's memory of retired events given back, if it forgot only those.</summary>
    private static LiveOpsOfferRuntime Remembered(
        LiveOpsOfferRuntime offer,
        LiveOpsStateSnapshot before,
        HashSet<string> retiredEvents)
    {
        if (offer.StageState is not { } stage || before.Journal.FindOffer(offer.OfferId)?.StageState is not { } earlier)
            return offer;

        var forgotten = earlier.ProcessedInputIds.Where(retiredEvents.Contains);
        var isOnlyForgetting = earlier.ProcessedInputIds.Except(forgotten).SequenceEqual(stage.ProcessedInputIds);
        return isOnlyForgetting
            ? offer.With(stageState: stage.With(processedInputIds: earlier.ProcessedInputIds))
            : offer;
    }

    /// <summary>
    /// What the state has once held and still answers for: every battle it counted, every point it opened, and every
    /// attempt and receipt it held. Retention may move a settled point with its attempts and receipts into the point
    /// ledger, but never lose one, nor a battle.
    /// </summary>
    private void AssertNothingForgotten(LiveOpsStateSnapshot state)
    {
        var stamps = state.Journal.Inputs;
        _battleIdentities.UnionWith(stamps.Select(stamp => stamp.Identity).Where(IsBattle));
        _pointIds.UnionWith(state.Points.Select(point => point.PointId));
        foreach (var attempt in state.Journal.Attempts)
            _attempts.TryAdd(attempt.Intent.IntentId, attempt.Intent);
        foreach (var receipt in state.Receipts)
            _receipts.TryAdd(receipt.ReceiptId, receipt);

        Assert.All(_battleIdentities, identity => Assert.True(
            HistoryProbe.HoldsBattle(state, identity),
            $"The battle {identity} was forgotten."));
        Assert.All(_pointIds, pointId => Assert.True(
            HistoryProbe.HoldsPoint(state, pointId),
            $"The point {pointId} was forgotten."));
        Assert.All(_attempts.Values, intent => Assert.True(
            HistoryProbe.HoldsAttempt(state, intent),
            $"The attempt {intent.IntentId} was forgotten."));
        Assert.All(_receipts.Values, receipt => Assert.True(
            HistoryProbe.HoldsReceipt(state, receipt),
            $"The receipt {receipt.ReceiptId} was forgotten."));
    }

    /// <summary>
    /// A grant's stamp is all that tells a grant reported again from a new one, and no retirement may take it: the
    /// receipt of a grant is kept nowhere else.
    /// </summary>
    private void AssertGrantsKept(IReadOnlyList<LiveOpsInputStamp> stamps)
    {
        var held = stamps.Select(stamp => stamp.Identity).ToHashSet();
        _grantIdentities.UnionWith(held.Where(identity => IdentityKeyReader.Split(identity) is ["grant", ..]));
        Assert.All(_grantIdentities, identity => Assert.True(
            held.Contains(identity),
            $"The grant {identity} was forgotten."));
    }

    private static bool IsBattle(string identity) => IdentityKeyReader.Split(identity) is ["battle", ..];

    private void NoteCoverage(LiveOpsCommit commit)
    {
        var after = commit.StagedState;
        (string Name, bool HasHappened)[] kinds =
        [
            ("activation", after.Journal.Configuration?.ActivationGeneration > 1),
            ("lifecycle", commit.CommitId.Contains("lifecycle")),
            ("recovery", commit.CommitId.Contains("recovery")),
            ("retry", after.Journal.Attempts is [.., { RetryNumber: > 0 }]),
            ("purchase", commit.Frame?.SourceEvidence.Kind == "offer_purchase"),
            ("timer-due", _dueIds.Count > 0),
            ("stage-transition", after.Scenarios is [{ StageId: not "first" }]),
            ("packed-ledger", after.Journal.Inputs.Any(stamp => PackedLedger.IsPacked(stamp.CanonicalPayload))),
        ];
        Seen.UnionWith(kinds.Where(kind => kind.HasHappened).Select(kind => kind.Name));
    }

    private void Check(Action check) => _finding ??= Record.Exception(check);
}
