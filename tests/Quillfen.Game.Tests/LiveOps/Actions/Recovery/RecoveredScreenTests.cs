/*
 * Checks what may be concluded about a screen that an earlier process left behind: who owned it,
 * whether its source frame was captured by the engine, and whether it was never shown. Receipt and
 * Frame build the journal records, and their ids repeat those in Intent so that records and intent
 * belong together. A refused case then differs from an accepted one in the detail under test. No
 * game is booted; the helpers and recovery classes are called directly on these records.
 */
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.Tests.LiveOps.Actions.Recovery;

public sealed class RecoveredScreenTests
{
    /// <summary>
    /// Two separate identities stand for the running process and the one before it; the release may
    /// only be continued for the latter.
    /// </summary>
    private static readonly string Current = LiveOpsProcessIdentityHelper.Create();
    private static readonly string Previous = LiveOpsProcessIdentityHelper.Create();
    /// <summary>
    /// The profile, intent, dispatch and point ids here are repeated by Receipt and by the state
    /// built below. Changing one in a single place makes the records foreign to the intent.
    /// </summary>
    private static readonly LiveOpsActionIntent Intent = new(
        "intent", "dispatch", LiveOpsLegacyPackageContract.PackageId, LiveOpsLegacyPackageContract.PackageRevision,
        LiveOpsLegacyPackageContract.BundleHash, "epoch", "profile", "legacy_offline", null, "stage", "occurrence",
        "point", "reward", "legacy.offline.present", "local-session-compat-v1", "payload", null, null,
        "ad-local-session-recovery-v1");

    private readonly LiveOpsRecoveredUiRelease _release = new();

    [Fact]
    public void The_release_continues_the_previous_process_s_own_receipts()
    {
        // One presented receipt is enough, and the highest sequence is the one reported: receipts
        // 1 and 2 give the previous process and 2.
        LiveOpsDeliveryReceipt[] receipts = [Receipt(1, Previous), Receipt(2, Previous, isPresented: true)];

        Assert.True(_release.TryReadOwner(Intent, receipts, "reward-ui", Current, out var owner, out var sequence));
        Assert.Equal((Previous, 2L), (owner, sequence));
    }

    public static TheoryData<string> Refused => ["repeated", "two processes", "current process", "never presented", "foreign id"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void No_release_without_one_earlier_process_that_showed_the_screen(string refused)
    {
        var other = LiveOpsProcessIdentityHelper.Create();
        // Apart from "never presented", every case includes a presented receipt, so the refusal
        // must come from the named defect: a sequence used twice, a second process, the running
        // process, or an id not derived from the delivery.
        LiveOpsDeliveryReceipt[] receipts = refused switch
        {
            "repeated" => [Receipt(1, Previous, isPresented: true), Receipt(1, Previous)],
            "two processes" => [Receipt(1, Previous, isPresented: true), Receipt(2, other)],
            "current process" => [Receipt(1, Current, isPresented: true)],
            "never presented" => [Receipt(1, Previous), Receipt(2, Previous)],
            _ => [Receipt(1, Previous, isPresented: true, id: "reward-ui/other")],
        };

        Assert.False(_release.TryReadOwner(Intent, receipts, "reward-ui", Current, out _, out _));
    }

    [Theory]
    [InlineData("1", 3, true), InlineData("0", 3, false), InlineData("4", 3, false), InlineData("+1", 3, false)]
    public void Only_a_frame_that_the_engine_itself_captured_counts_as_a_source(string number, long generation, bool isCaptured)
    {
        var prefix = LiveOpsDeliveryIdentityHelper.Key("counter-projection", "event");
        // The odd spelling is glued on by hand as "2:+1", 2 being the number of characters in
        // "+1". An ordinary integer parse would accept "+1" as 1, so this case demands the exact
        // spelling. Of the others, 1 lies within generation 3, while 0 is below the first and 4 is
        // beyond the last.
        var frameId = number == "1" || number == "0" || number == "4"
            ? LiveOpsDeliveryIdentityHelper.Key("counter-projection", "event", number)
            : prefix + "2:" + number;

        Assert.Equal(isCaptured, LiveOpsOrphanedInterstitialRecovery.HasCapturedSourceFrame(Frame(frameId), generation));
    }

    /// <summary>
    /// The rate prompt may follow an offer shown at its own point: that keeps only the screens the engine lets an
    /// ended process interrupt from being closed as never shown.
    /// </summary>
    [Theory]
    [InlineData("", false, true), InlineData("", true, true)]
    [InlineData("offer", false, false), InlineData("offer", true, true)]
    [InlineData("dispatch", true, false), InlineData("offer dispatch", true, false)]
    public void A_screen_counts_as_never_shown_only_while_its_own_dispatch_was_not(
        string shown, bool othersMayHaveShown, bool isFound)
    {
        var frame = Frame("frame");
        // The shown ids are split with empty entries removed, so that "" means nothing shown and
        // not one blank id. "offer" is another dispatch and is tolerated only with
        // othersMayHaveShown; "dispatch" is the intent's own and rules the point out either way.
        var point = new LiveOpsPointSnapshot(
            "point", "owner", 1, "custom", 1, [], LiveOpsPointStatus.Waiting,
            shown.Split(' ', StringSplitOptions.RemoveEmptyEntries), "event", "session",
            LiveOpsLegacyPackageContract.PackageRevision, frame, isContinuationReleased: false);
        var state = new LiveOpsStateSnapshot(
            1, 3, "profile", "cutover", "session", [], [], [], [point], [], [], [],
            new LiveOpsRuntimeJournal([], [], [], [], configuration: null));

        // The evidence comes from the same frame the point holds, so the lookup can fail only over
        // the shown dispatches.
        Assert.Equal(
            isFound,
            LegacyRecoveryLineage.TryFindWaitingPoint(state, Intent, frame.SourceEvidence, out _, othersMayHaveShown));
    }

    [Fact]
    public void The_known_package_is_the_pinned_one()
    {
        // The same id and revision with another bundle hash are refused, so the hash takes part in
        // the identity.
        Assert.True(LiveOpsUnadmittedUiProofHelper.IsKnownIdentity(
            "thrandel-legacy", "legacy-five-flows-v1", LiveOpsLegacyPackageContract.BundleHash));
        Assert.False(LiveOpsUnadmittedUiProofHelper.IsKnownIdentity(
            "thrandel-legacy", "legacy-five-flows-v1", new string('0', 64)));
        // With no record and no receipts there is nothing to prove an end, so both checks answer
        // no.
        Assert.False(LiveOpsInterruptedInterstitialRecovery.IsTerminal(null, []));
        Assert.False(LiveOpsUnadmittedUiProofHelper.IsTerminal(null, []));
    }

    /// <summary>
    /// The default id is derived from the profile, dispatch and sequence, which is what ties a
    /// receipt to its delivery. The process travels only in the clock snapshot, so that is where
    /// the owner is read from. isPresented fills two arguments and keeps them in agreement.
    /// </summary>
    private static LiveOpsDeliveryReceipt Receipt(long sequence, string process, bool isPresented = false, string? id = null) =>
        new(
            id ?? LiveOpsDeliveryIdentityHelper.Key("reward-ui", "profile", "dispatch", sequence.ToString()),
            sequence,
            "intent",
            "dispatch",
            isPresented,
            null,
            LiveOpsReleaseStatus.Pending,
            "profile",
            LiveOpsLegacyPackageContract.PackageRevision,
            isPresented,
            hasTerminalOutcome: false,
            isDomainTerminal: false,
            new LiveOpsClockSnapshot(process, 1, null, LiveOpsClockQuality.Unknown, null, null));

    /// <summary>
    /// Only the frame id varies. The event id matches the one in the frame keys and in the waiting
    /// point.
    /// </summary>
    private static LiveOpsEvaluationFrame Frame(string frameId)
    {
        var clock = new LiveOpsClockSnapshot(Previous, 1, null, LiveOpsClockQuality.Unknown, null, null);
        var source = new LiveOpsEventEnvelope(
            "event", "profile", "game", 1, "session", "custom", null, 1, null, "Normal", clock,
            new LiveOpsFactSnapshot([]), null);
        return new LiveOpsEvaluationFrame(
            frameId, "event", source, "package", "revision", "epoch",
            LiveOpsDeliveryIdentityHelper.Key("core-counter-projection-v1", "occurrence-v1"),
            new LiveOpsFactSnapshot([]), clock);
    }
}
