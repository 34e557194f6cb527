using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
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
    private LiveOpsCommit? _unconfirmed;
    private bool _isUnconfirmedWritten;
    private Exception? _finding;

    /// <summary>The kinds of thing that have happened so far.</summary>
    public HashSet<string> Seen { get; } = [];

    public bool WasApplied(LiveOpsInput original) => _applied.Contains(original);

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

        _counters.AssertMatches(after);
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
        var retiredEvents = before.Journal.Inputs.Except(after.Journal.Inputs)
            .Select(stamp => IdentityKeyReader.Split(stamp.Identity))
            .Where(parts => parts is ["event", _, { }])
            .Select(parts => parts![2]!)
            .ToHashSet();
        var offers = after.Journal.Offers.Select(offer => Remembered(offer, before, retiredEvents));
        var journal = after.Journal.With(
            before.Journal.Inputs,
            offers: offers.ToList(),
            replayHorizons: before.Journal.ReplayHorizons);
        var unstamped = after.With(before.Generation, journal: journal);
        Assert.True(Wire.WriteState(before) == Wire.WriteState(unstamped), "A replay changed more than the stamps.");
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
        ];
        Seen.UnionWith(kinds.Where(kind => kind.HasHappened).Select(kind => kind.Name));
    }

    private void Check(Action check) => _finding ??= Record.Exception(check);
}
