/*
 * Drives a rewarded ad session against a real journal from JournalBench and a recording claim. The
 * session must first stage the ad's origin through PrepareForLaunch, which may need several driver
 * steps; only then does the ad request launch, report snapshots and deliver its reward. The order
 * of calls in Claim shows whether the reward was accepted, authorised, committed or retired. The
 * start guard is a counter held by the test class, so a test can make it close at a chosen call.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Presentations;

public sealed class LocalAdSessionTests : IDisposable
{
    private const string Contract = "local-session-compat-v1";

    private static readonly LiveOpsActionBinding Binding = new(
        "binding", Contract, "reward", "ad", "schema", "1", "owner", "ad-local-session-receipts-v1",
        "ad-local-session-failure-v1", "ad-local-session-recovery-v1");

    private readonly JournalBench _bench = new();
    private readonly LiveOpsLocalAdJournal _journal;
    /// <summary>
    /// The guard built in Rewarded() adds one per call and answers true while the result is below
    /// 3. Starting at int.MinValue keeps it open for the whole of a normal test.
    /// </summary>
    private int _canStartCalls = int.MinValue;

    public LocalAdSessionTests()
    {
        var financial = _bench.OpenFinancial();
        _journal = new LiveOpsLocalAdJournal(financial, LiveOpsProcessIdentityHelper.Create(), 256, 4_000_000);
        Assert.True(_journal.TryInitialize(_bench.Progress, Epoch, out var reason), reason);
        // The journal's first checkpoint is confirmed before any test begins, so later driver
        // steps concern only what the test stages.
        _bench.Settle(_journal.TryConfirmCheckpoint);
    }

    [Fact]
    public void An_ad_launches_once_its_origin_is_on_disk_and_its_reward_is_granted_exactly_once()
    {
        var (session, claim, context) = Rewarded();
        var request = session.CreateRequest(AdPlacement.after_win, null, null);
        // A session hands out one request; a second call throws instead of returning another.
        Assert.Throws<InvalidOperationException>(() => session.CreateRequest(AdPlacement.after_win, null, null));

        Assert.Equal(LiveOpsAdLaunchPreparation.Ready, Prepare(session));
        Assert.True(request.PrepareLaunch!());
        request.LaunchAccepted!();
        // Each snapshot is derived from the one before it with Next, so they are reported in the
        // order they were made: displayed first, then rewarded.
        var shown = AdOperationSnapshot.Admitted(context).Next(wasDisplayed: true);
        request.OnChanged!(shown);
        request.OnChanged(shown.Next(hasReward: true));
        _bench.Settle(session.TryReconcile);
        request.OnRewarded!();

        // Both the settled reconcile and the reward callback could lead to the grant, so the exact
        // list proves that commit ran once and after authorize.
        Assert.Equal(["accept", "authorize", "commit"], claim.Calls);
        Assert.True(request.RetireRewardReceiver!());
    }

    [Fact]
    public void A_guard_that_closes_while_the_origin_is_staged_rejects_the_launch_and_keeps_the_origin()
    {
        var (session, _, context) = Rewarded();
        session.CreateRequest(AdPlacement.after_win, null, null);
        Assert.Equal(LiveOpsAdLaunchPreparation.Pending, session.PrepareForLaunch(out _));
        _bench.Driver.Step();
        // From 1 the next call gives 2 and passes, and the one after gives 3 and fails. The guard
        // is thus open on entry and closed when asked again, which yields start-guard-changed
        // rather than start-guard.
        _canStartCalls = 1;

        Assert.Equal(LiveOpsAdLaunchPreparation.Rejected, session.PrepareForLaunch(out var reason));
        Assert.Equal("ad-session.start-guard-changed", reason);
        // The rejection comes after the origin was staged, and the journal keeps that origin
        // instead of undoing it.
        Assert.True(_journal.HasPreparedOrigin(context));
    }

    [Fact]
    public void An_ad_refused_before_launch_retires_its_claim_and_is_seen_once()
    {
        var (session, claim, context) = Rewarded();
        var request = session.CreateRequest(AdPlacement.after_win, null, null);
        var seen = new List<long>();
        // The throwing observer is subscribed first on purpose: the second must still be told, and
        // the session must still retire its claim.
        session.OnEvidenceCaptured += _ => throw new InvalidOperationException("observer");
        session.OnEvidenceCaptured += snapshot => seen.Add(snapshot.Sequence);

        request.OnChanged!(AdOperationSnapshot.Refused(context));
        // The same refusal reported twice gives one captured sequence and one retirement.
        request.OnChanged(AdOperationSnapshot.Refused(context));

        Assert.Equal([1L], seen);
        Assert.Equal(["retire LifecycleEnded"], claim.Calls);
        Assert.False(_journal.HasPreparedOrigin(context));
        // The guard counter is still far below 3, so this rejection comes from the session having
        // ended, not from the test's guard.
        Assert.Equal(LiveOpsAdLaunchPreparation.Rejected, session.PrepareForLaunch(out var reason));
        Assert.Equal("ad-session.start-guard", reason);
    }

    [Fact]
    public void A_reward_that_the_journal_has_not_authorised_is_not_granted()
    {
        var (session, claim, context) = Rewarded();
        session.CreateRequest(AdPlacement.after_win, null, null);
        Assert.Equal(LiveOpsAdLaunchPreparation.Ready, Prepare(session));
        // A reward that is merely not authorised yet is no new failure, so the earlier text must
        // survive the call.
        session.LastFailure = "earlier";

        Assert.False(session.TryReconcile(out var reason));
        Assert.Equal("ad-session.authorization-not-confirmed", reason);
        Assert.Equal("earlier", session.LastFailure);
        Assert.DoesNotContain("commit", claim.Calls);
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// One operation id from the journal links the ad context and the claim, and Epoch and the
    /// contract name are repeated across context, intent and claim so that they agree. The session
    /// is returned before any request is created.
    /// </summary>
    private (LiveOpsLocalAdSession Session, Claim Claim, AdOperationContext Context) Rewarded()
    {
        var id = _journal.CreateOperationId();
        var context = new AdOperationContext(
            id, null, "unit", AdOperationFormat.Rewarded, "after_win", AdExecutionContract.LocalSessionCompatibilityV1,
            Epoch, "owner");
        var intent = Intent(
            "intent", "reward", Contract, LiveOpsDeliveryIdentityHelper.ContentReference(Binding),
            Binding.RecoveryPolicyRef);
        var claim = new Claim(new RewardClaimIdentity(
            "reward/ad", "cycle", id, Epoch, "revision", "intent", "proof", RewardClaimSource.AdLocalSession, id));
        return (new LiveOpsLocalAdSession(_journal, Binding, intent, context, claim, () => ++_canStartCalls < 3), claim, context);
    }

    /// <summary>
    /// Plays up to five frames, stepping the driver once after each Pending answer. Ready and
    /// Rejected both return at once, so callers must compare the result; Pending at the end means
    /// the origin never reached the disk in time.
    /// </summary>
    private LiveOpsAdLaunchPreparation Prepare(LiveOpsLocalAdSession session)
    {
        for (var frame = 0; frame < 5; frame++)
        {
            var answer = session.PrepareForLaunch(out _);
            if (answer != LiveOpsAdLaunchPreparation.Pending)
                return answer;
            _bench.Driver.Step();
        }

        return LiveOpsAdLaunchPreparation.Pending;
    }

    /// <summary>
    /// Accepts every call and records it in order. Its two flags follow from that list: it cannot
    /// be accepted twice, and it cannot be retired once committed.
    /// </summary>
    private sealed class Claim(RewardClaimIdentity identity) : ILiveOpsLocalAdClaim
    {
        public List<string> Calls { get; } = [];

        public RewardClaimIdentity Identity { get; } = identity;

        public bool CanAccept => !Calls.Contains("accept");

        public bool CanRetire => !Calls.Contains("commit");

        public bool TryAccept(out string? reason) => Record("accept", out reason);

        public bool TryRetire(RewardClaimRetirementReason retirementReason, out string? reason) =>
            Record("retire " + retirementReason, out reason);

        public bool TryAuthorize(RewardClaimLocalAuthorization authorization, out string? reason) =>
            Record("authorize", out reason);

        public bool TryCommit(out string? reason) => Record("commit", out reason);

        private bool Record(string call, out string? reason)
        {
            Calls.Add(call);
            reason = null;
            return true;
        }
    }
}
