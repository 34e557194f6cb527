/*
 * Exercises the session tracker, which holds purchase attempts and their transactions, and the
 * operation tracker, which holds the state of a store operation and whether the store is busy. The
 * tests drive both directly with made-up ids, with no store or payment behind them. They check
 * which transitions are accepted, how notifications reach subscribers, and where a cascade of
 * notifications is stopped.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;
using static Quillfen.Game.Purchases.Sessions.PurchaseAttemptState;
using Operation = Quillfen.Game.Purchases.Sessions.PurchaseOperationState;

namespace Quillfen.Game.Tests.Purchases.Sessions;

public sealed class TrackerTests : IDisposable
{
    private const string Store = "rustore";
    private const string Gems = "gems";

    /// <summary>
    /// Collects what the trackers log, which the cascade tests read. xUnit makes a new instance of
    /// the class for each test, so the log and both trackers start empty.
    /// </summary>
    private readonly EngineDriver _engine = new();
    private readonly PurchaseSessionTracker _sessions = new();
    private readonly PurchaseOperationTracker _operations = new();

    public void Dispose() => _engine.Dispose();

    // A catalog that arrives restores each of its products, and each restore announces the readiness: a hundred
    // announcements or more in one frame, which made their delivery and its guard anew each time.
    [Fact]
    public void Announcing_the_readiness_again_and_again_makes_little_for_each_announcement()
    {
        const int Announcements = 200;
        var heard = 0;
        _sessions.OnReadinessChanged += () => heard++;
        // One announcement goes out before the measurement, so that one-time costs such as
        // compiling the path are not counted. It is also the extra one in the expected count of
        // 201.
        _sessions.NotifyReadinessChanged();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Announcements; i++)
            _sessions.NotifyReadinessChanged();
        var each = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Announcements;

        Assert.Equal(Announcements + 1, heard);
        // An object takes at least 24 bytes on a 64-bit runtime, so even one allocation per
        // announcement would break this bound. The average leaves room for up to 3,200 bytes over
        // the 200 announcements.
        Assert.True(each < 16, $"{each} bytes an announcement");
    }

    [Fact]
    public void A_transaction_belongs_to_the_first_attempt_that_records_it()
    {
        var (first, second, elsewhere) = (Start(), Start(), Start("package"));

        // This binds t1 to the first attempt within its store; the refusals below depend on it.
        Assert.True(Move(first, Deferred, "t1"));

        Assert.False(Move(second, Deferred, "t1"));
        // Once bound, the attempt can neither swap its transaction for t2 nor drop it for an empty
        // id. The last refusal has the right id but would lead back from Deferred to
        // AwaitingProvider.
        Assert.False(Move(first, Granting, "t2"));
        Assert.False(Move(first, Granting, ""));
        Assert.False(Move(first, AwaitingProvider, "t1"));
        // The same id is accepted under another provider, so ownership counts per provider. The
        // call bypasses Move, which always names Store, and its free-text reason is kept as
        // "unspecified".
        Assert.True(_sessions.TryTransition(elsewhere.AttemptId, "package", Gems, Deferred, "t1", true, "free text"));
        Assert.True(_sessions.TryGetAttempt(elsewhere.AttemptId, out var attempt) && attempt.Reason == "unspecified");
    }

    [Fact]
    public void Only_a_proven_payment_revives_a_cancelled_attempt()
    {
        var request = Start();
        // An attempt that has only been started is refused here: the reconciled route opens after
        // the cancellation.
        Assert.False(_sessions.TryBeginReconciledGrant(request.AttemptId, Store, Gems, "t1", true, "paid"));
        Move(request, Cancelled, "");
        // Ordinary transitions cannot add a transaction to a cancelled attempt or move it to
        // Granting, although Move claims a proven origin.
        Assert.False(Move(request, Cancelled, "t1"));
        Assert.False(Move(request, Granting, "t1"));

        Assert.True(_sessions.TryBeginReconciledGrant(request.AttemptId, Store, Gems, "t1", true, "paid"));

        Assert.True(Commit(requiresConfirmation: true));
        // Recording the same commit twice succeeds, so a repeated report does no harm; the same
        // transaction with a different confirmation flag is refused.
        Assert.True(Commit(requiresConfirmation: true));
        Assert.False(Commit(requiresConfirmation: false));

        bool Commit(bool requiresConfirmation) =>
            _sessions.TryRecordCommittedGrant(request.AttemptId, Store, Gems, "t1", requiresConfirmation);
    }

    [Fact]
    public void A_runaway_cascade_is_cut_off_but_a_waiting_grant_still_runs()
    {
        var (heard, hasContinued) = (0, false);
        // Each delivery asks for another, so the cascade has no end of its own. The continuation
        // is queued when the count reaches 256, the limit, and must still run after the cut.
        _sessions.OnReadinessChanged += () =>
        {
            _sessions.NotifyReadinessChanged();
            if (++heard == 256)
                _sessions.PublishAfterNotifications(() => hasContinued = true);
        };

        _sessions.NotifyReadinessChanged();

        Assert.Equal((256, true), (heard, hasContinued));
        Assert.Equal("[Purchase] session_notification_limit", Assert.Single(_engine.Logged).Message);
    }

    [Fact]
    public void A_runaway_cascade_of_operation_changes_is_cut_off_once_and_the_next_change_is_heard_again()
    {
        var request = NewRequest();
        _operations.TryStart(request, Store, out _);
        _operations.TryEnterProvider(request.AttemptId);
        var echoes = 0;
        // The counter gives each echo a new reason, so each one is a distinct change. It
        // subscribes after the start and the provider step, so the cascade begins with "first" and
        // echo_1 answers it.
        Action<PurchaseOperationSnapshot> echo =
            _ => _operations.TryRecordUnresolved(request.AttemptId, $"echo_{++echoes}");
        _operations.OnOperationObserved += echo;

        _operations.TryRecordUnresolved(request.AttemptId, "first");

        Assert.Equal(256, echoes);
        Assert.Equal("[Purchase] operation_notification_limit", Assert.Single(_engine.Logged).Message);
        // The echo has to leave first, or the next change would set off a new cascade. Hearing
        // "later" alone also shows that no change left over from the cut cascade is delivered
        // afterwards.
        _operations.OnOperationObserved -= echo;
        var heard = new List<string>();
        _operations.OnOperationChanged += operation => heard.Add(operation.Reason);
        _operations.TryRecordUnresolved(request.AttemptId, "later");
        Assert.Equal(["later"], heard);
    }

    [Fact]
    public void A_subscriber_that_detaches_the_observer_silences_the_later_ones_but_not_analytics()
    {
        var (request, heard) = (NewRequest(), new List<string>());
        // The detachment happens during the very first change, "starting", and already keeps that
        // change from the "window" subscriber behind it. OnOperationObserved still delivers both
        // changes.
        _operations.OnOperationChanged += _ => _operations.DetachObserver(request.AttemptId, request.ObserverId);
        _operations.OnOperationChanged += _ => heard.Add("window");
        _operations.OnOperationObserved += operation => heard.Add(operation.Reason);

        _operations.TryStart(request, Store, out _);
        _operations.TryEnterProvider(request.AttemptId);

        Assert.Equal(["starting", "awaiting_provider"], heard);
    }

    [Fact]
    public void A_rouble_order_holds_the_store_until_its_screen_closes_and_a_cancelled_one_can_still_complete()
    {
        var request = NewRequest();
        _operations.TryStart(request, Store, out _);
        _operations.TryEnterProvider(request.AttemptId);

        // A cancellation with the screen still open leaves the tracker busy, so the next start is
        // refused. Closing with Unresolved frees the store but keeps Cancelled; a later Completed
        // replaces it, and nothing after that turns Completed back.
        Assert.Equal((Operation.Cancelled, true), Report(Operation.Cancelled, isClosed: false));
        Assert.False(_operations.TryStart(NewRequest(), Store, out _));
        Assert.Equal((Operation.Cancelled, false), Report(Operation.Unresolved, isClosed: true));
        Assert.Equal((Operation.Completed, false), Report(Operation.Completed, isClosed: false));
        Assert.Equal((Operation.Completed, false), Report(Operation.Cancelled, isClosed: true));

        (Operation, bool) Report(Operation state, bool isClosed)
        {
            // The result is ignored on purpose of the scenario: some reports do not change the
            // state, and the test compares what the tracker holds afterwards.
            _operations.TryRecordTrackedResult(request.AttemptId, Store, Gems, state, isClosed, "news");
            _operations.TryGetOperation(request.AttemptId, out var operation);
            return (operation!.State, _operations.IsBusy);
        }
    }

    [Fact]
    public void An_attempt_id_is_used_once_and_a_process_gets_256_of_them()
    {
        var first = Start();
        Assert.False(_sessions.TryStart(first with { ObserverId = Guid.NewGuid() }, Store, out _));
        // The first attempt already took one of the 256 places, so 255 of these 300 starts succeed
        // and 45 are refused. The refused reuse of its id above took no place.
        Assert.Equal(255, Enumerable.Range(0, 300).Count(_ => _sessions.TryStart(NewRequest(), Store, out var _)));
    }

    private static PurchaseAttemptRequest NewRequest() => new(Guid.NewGuid(), Guid.NewGuid(), Gems);

    private PurchaseAttemptRequest Start(string provider = Store)
    {
        var request = NewRequest();
        Assert.True(_sessions.TryStart(request, provider, out _));
        return request;
    }

    /// <summary>
    /// Store, product and proven origin stay fixed, so a refusal in these tests comes from the
    /// state or the transaction id.
    /// </summary>
    private bool Move(PurchaseAttemptRequest request, PurchaseAttemptState state, string transactionId) =>
        _sessions.TryTransition(request.AttemptId, Store, Gems, state, transactionId, hasProvenOrigin: true, "moved");
}
