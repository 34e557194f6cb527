using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>
/// Stamps that no watermark covers go once the state proves what they proved, and a replay after that is still
/// recognised and changes nothing.
/// </summary>
public sealed class SettledRetentionTests
{
    private readonly DirectorDriver _driver = new(Bundle([Offer("offer")]));

    [Fact]
    public void A_settled_receipt_leaves_no_stamp_and_its_replay_changes_nothing()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        var intent = _driver.Intents[^1];
        var shown = _driver.Inputs.Shown(intent);
        _driver.Run(shown);
        var closed = _driver.Inputs.Closed(intent);
        _driver.Run(closed);
        var settled = _driver.State;

        Assert.DoesNotContain("receipt", KindsOfStamps(settled));
        Assert.True(LiveOpsInputIdentity.IsCommitted(settled, closed));
        Assert.Equal("Idle reducer.duplicate", _driver.Run(closed).Summary());
        Assert.Equal("Idle reducer.duplicate", _driver.Run(InputFactory.UnderNewId(shown, "replayed")).Summary());
        Assert.Same(settled, _driver.State);
    }

    [Fact]
    public void A_rival_of_a_retired_receipt_is_still_a_conflict()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        var intent = _driver.Intents[^1];
        _driver.Run(_driver.Inputs.Shown(intent));
        var closed = _driver.Inputs.Closed(intent).DeliveryReceipt!;
        _driver.Run(ReceiptInput(closed, closed.ReceiptId, closed.Sequence));
        var settled = _driver.State;
        var rival = new LiveOpsDeliveryReceipt(
            closed.ReceiptId, closed.Sequence, closed.IntentId, closed.DispatchId, closed.WasPresented, "purchased",
            closed.Release, closed.ProfileEpoch, closed.PackageRevision, closed.IsAdmissionAccepted,
            closed.HasTerminalOutcome, closed.IsDomainTerminal, closed.Clock);

        Assert.Equal(
            "Quarantined reducer.identity-conflict",
            _driver.Run(ReceiptInput(rival, "rival", closed.Sequence)).Summary());
        Assert.Same(settled, _driver.State);
    }

    [Fact]
    public void An_open_attempt_keeps_its_receipt_stamps()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        _driver.Run(_driver.Inputs.Shown(_driver.Intents[^1]));

        Assert.Contains("receipt", KindsOfStamps(_driver.State));
    }

    [Fact]
    public void Only_the_newest_lifecycle_boundary_of_a_process_stays_and_an_older_one_is_refused()
    {
        var first = _driver.Inputs.Lifecycle(LiveOpsTimerBoundaryKind.Pause);
        _driver.StepAfter(_driver.Director.PostBoundary(first));
        _driver.Run(LiveOpsTimerBoundaryKind.Resume);
        _driver.Run(LiveOpsTimerBoundaryKind.Pause);
        var state = _driver.State;

        Assert.Single(state.Journal.Inputs, stamp => IdentityKeyReader.Split(stamp.Identity)?[0] == "lifecycle");
        Assert.Equal(LiveOpsIngressResult.Invalid, _driver.Director.PostBoundary(first));
        Assert.Same(state, _driver.State);
    }

    [Fact]
    public void A_battle_behind_its_watermark_goes_once_a_later_battle_follows_it()
    {
        LiveOpsInput[] battles = [_driver.Inputs.Battle("win"), _driver.Inputs.Battle("lose")];
        Array.ForEach(battles, battle => _driver.Run(battle));
        var horizon = battles[^1].Frame!.SourceEvidence.SourceSequence;
        _driver.Director.ObserveDurableSourceHorizons(
            [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, horizon)]);
        _driver.Run(_driver.Inputs.Signal("later"));

        Assert.Single(_driver.State.Journal.Inputs, stamp => IdentityKeyReader.Split(stamp.Identity)?[0] == "battle");
        var state = _driver.State;
        Assert.Equal("Committed reducer.retired-source-replay", _driver.Run(battles[0]).Summary());
        Assert.Equal(KindsOfStamps(state), KindsOfStamps(_driver.State));
        Assert.Equal(state.Counters.Count, _driver.State.Counters.Count);
    }

    /// <summary>
    /// An ad shown at each of 300 levels leaves 1,800 receipt stamps and 900 event stamps behind it; with a budget of
    /// 400 the journal holds the points and attempts and only a handful of stamps.
    /// </summary>
    [Fact]
    public void A_long_session_of_shown_ads_never_fills_the_journal()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer")]), DirectorDriver.Options(journal: 400));
        for (var level = 0; level < 300; level++)
        {
            var entry = driver.Inputs.EnterLevel();
            Assert.Equal($"{level} Committed", $"{level} " + driver.Run(entry).Summary());
            driver.Run(driver.Inputs.Shown(driver.Intents[^1]));
            driver.CloseLast();
            var reached = entry.Frame!.SourceEvidence.SourceSequence;
            driver.Director.ObserveDurableSourceHorizons(
                [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, reached)]);
        }

        Assert.InRange(driver.State.Journal.Inputs.Count, 0, 8);
    }

    private static LiveOpsInput ReceiptInput(LiveOpsDeliveryReceipt receipt, string id, long sequence) =>
        new(id, LiveOpsInputKind.DeliveryReceipt, null, receipt, null);

    private static List<string?> KindsOfStamps(LiveOpsStateSnapshot state) =>
        [.. state.Journal.Inputs.Select(stamp => IdentityKeyReader.Split(stamp.Identity)?[0])];
}
