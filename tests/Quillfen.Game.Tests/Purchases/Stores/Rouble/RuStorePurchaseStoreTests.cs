/*
 * Checks the saved ledger of rouble store orders: an order is on disk before the payment screen
 * may open, a payment belongs to one order, and its reward is given once. Each test drives a
 * RuStorePurchaseStore over a JournalBench, stepping the bench so that pending saves finish. After
 * a restart, a new store must be built over the reloaded progress. Plain grants pass a reward
 * callback, while joint ones pass a Scope that changes the wallet and stages a financial receipt
 * for the same save. A call that is waiting for a save is made again with the same arguments to
 * learn the outcome.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Tests.LiveOps.Journals;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

public sealed class RuStorePurchaseStoreTests
{
    /// <summary>
    /// Order ids are 32 hex digits without hyphens; the joint launch refuses the hyphenated form of
    /// the same id.
    /// </summary>
    private const string Order = "0000000000000000000000000000000a";
    private const string OtherOrder = "0000000000000000000000000000000b";

    private static readonly Guid Attempt = Guid.Parse(Order);

    [Fact]
    public void An_order_is_on_disk_before_the_store_opens_and_its_rewards_are_given_once()
    {
        using var bench = new JournalBench();
        var store = new RuStorePurchaseStore(bench.Holder, bench.Saves);
        // The first call only records the order and leaves its save pending. After the step the
        // same call answers true, which is the permission to open the store.
        Assert.False(store.TryBegin("gems", Order));
        Assert.True(store.IsPreparingLaunch(Order));
        Assert.Equal(ProgressCheckpointStatus.Pending, store.CheckpointStatus);
        bench.Driver.Step();
        // A different order cannot slip in while the first is still waiting for its answer.
        Assert.False(store.TryBegin("gems", OtherOrder));
        Assert.True(store.TryBegin("gems", Order));

        bench.Restart();
        store = new RuStorePurchaseStore(bench.Holder, bench.Saves);
        Assert.Equal((Order, true), (store.PendingAttempt!.OrderId, store.HasPendingProduct("gems")));
        Assert.False(store.TryAttach(Seen(PaymentOutcome.Created)));
        // A grant reports success only once it is on disk, so the early tries ask for a retry. The
        // callback is offered on each try, yet the wallet ends at 100 and not 300.
        Assert.Equal(
            [PurchaseGrantResult.RetryRequired, PurchaseGrantResult.RetryRequired, PurchaseGrantResult.Granted],
            [Grant(), Grant(), Grant()]);

        bench.Restart();
        store = new RuStorePurchaseStore(bench.Holder, bench.Saves);
        Assert.Equal((PurchaseGrantResult.AlreadyGranted, 100ul), (Grant(), bench.Progress.Wallet.MoneyCount));
        Assert.Empty(store.PendingAttempts);

        // Captures the store variable and not its value, so after a restart it uses the rebuilt
        // ledger. The step after each try lets the pending save finish.
        PurchaseGrantResult Grant()
        {
            var result = store.TryGrant(Seen(PaymentOutcome.Confirmed), () => bench.Progress.Wallet.MoneyCount += 100);
            bench.Driver.Step();
            return result;
        }
    }

    [Fact]
    public void A_cancelled_order_can_still_be_paid_but_a_purchase_never_pays_for_two()
    {
        using var bench = new JournalBench();
        var store = Begun(bench, Order, OtherOrder);
        bench.Settle((out reason) => Plain(store.TryFinish(Seen(PaymentOutcome.Cancelled)), out reason));

        // Once cancelled, an order takes no other failure and cannot go back to being created;
        // only a confirmed payment still changes it.
        Assert.False(store.TryFinish(Seen(PaymentOutcome.Failed)) || store.TryAttach(Seen(PaymentOutcome.Created)));
        // Purchase p1 already belongs to the first order, so it is not accepted as payment for the
        // second, although both orders are open for the same product.
        Assert.False(store.TryGetAttempt(Seen(PaymentOutcome.Confirmed, OtherOrder), out _));
        Assert.False(store.TryGetAttempt(Seen(PaymentOutcome.Confirmed, quantity: 2), out _));
        // The retry answer means that the reward is applied but not yet saved. HasGranted already
        // knows the purchase at this point, before the bench takes another step.
        Assert.Equal(PurchaseGrantResult.RetryRequired, store.TryGrant(Seen(PaymentOutcome.Confirmed), () => { }));
        Assert.True(store.HasGranted("p1"));
    }

    [Fact]
    public void Rewards_that_break_off_halfway_stop_all_sales_for_good()
    {
        using var bench = new JournalBench();
        var store = Begun(bench, Order);

        // The callback may have changed part of the progress before it threw, so the ledger marks
        // the order for manual review instead of trying again. The mark outlives the restart,
        // refuses even a harmless callback and blocks new orders.
        var result = store.TryGrant(Seen(PaymentOutcome.Confirmed), () => throw new OverflowException());
        bench.Driver.Step();
        bench.Restart();
        store = new RuStorePurchaseStore(bench.Holder, bench.Saves);

        Assert.Equal((PurchaseGrantResult.Invalid, true), (result, store.PendingAttempt!.RequiresManualReview));
        Assert.Equal(PurchaseGrantResult.Invalid, store.TryGrant(Seen(PaymentOutcome.Confirmed), () => { }));
        Assert.False(store.TryBegin("gems", OtherOrder) || store.IsPreparingLaunch(OtherOrder));
    }

    [Fact]
    public void A_launch_that_a_synchronous_save_refuses_is_cancelled()
    {
        using var bench = new JournalBench();
        // This boundary answers at once, so there is no pending save to wait for: the failed flush
        // turns the order into a cancelled one within the same call.
        var store = new RuStorePurchaseStore(bench.Holder, new RefusingSave());

        Assert.False(store.TryBegin("gems", Order));
        Assert.Equal(PaymentOutcome.Cancelled, store.PendingAttempt!.Outcome);
    }

    /// <summary>
    /// Null takes the catalogue route and a proof takes the quoted route; both must keep the same
    /// promises.
    /// </summary>
    [Theory, InlineData(null), InlineData("proof")]
    public void The_order_its_origin_its_rewards_and_their_receipt_are_saved_together(string? proof)
    {
        using var bench = new JournalBench();
        var (store, journal) = BegunJointly(bench, proof);
        var scope = proof is null ? (Scope)new CatalogueScope(bench, journal) : new QuotedScope(bench, journal, proof);
        // Its proof matches neither case: one order was begun with another proof and the other
        // with none. The final balance of 100 shows that this refused grant left nothing in the
        // wallet.
        var stranger = new QuotedScope(bench, journal, "forged");
        Assert.Equal(PurchaseGrantResult.Invalid, Grant(stranger));

        Assert.Equal(PurchaseGrantResult.RetryRequired, Grant(scope));
        // A jointly begun order cannot be granted through the plain callback, which would give the
        // reward without a receipt.
        Assert.Equal(PurchaseGrantResult.Invalid, store.TryGrant(Seen(PaymentOutcome.Confirmed), () => { }));
        bench.Driver.Step();
        Assert.Equal([PurchaseGrantResult.Granted, PurchaseGrantResult.AlreadyGranted], [Grant(scope), Grant(scope)]);

        bench.Restart();
        Assert.Equal(100ul, bench.Progress.Wallet.MoneyCount);
        Assert.True(new RuStorePurchaseStore(bench.Holder, bench.Saves).HasGranted("p1"));
        Assert.Equal("p1", bench.OpenFinancial().ReadCommittedReceipts().Single().TransactionOrClaimKey);

        PurchaseGrantResult Grant(Scope asked) => asked is QuotedScope quoted
            ? store.TryGrantPayload(Seen(PaymentOutcome.Confirmed), quoted, out _)
            : store.TryGrant(Seen(PaymentOutcome.Confirmed), (CatalogueScope)asked, out _);
    }

    [Fact]
    public void A_grant_pending_in_a_progress_that_was_replaced_is_discarded()
    {
        using var bench = new JournalBench();
        var (store, journal) = BegunJointly(bench, proof: null);
        var scope = new CatalogueScope(bench, journal);
        // No step follows, so the grant is still pending in the old progress when that progress is
        // replaced.
        store.TryGrant(Seen(PaymentOutcome.Confirmed), scope, out _);

        bench.Driver.Progress = new PlayerProgress();
        // The next call on the store notices the new progress, drops the old scope and still goes
        // on to prepare this order.
        store.TryBegin("gems", OtherOrder);

        Assert.True(scope.IsDiscarded && store.IsPreparingLaunch(OtherOrder));
    }

    [Fact]
    public void A_joint_launch_writes_nothing_when_refused_and_an_unstarted_quote_is_recorded_as_rejected()
    {
        using var bench = new JournalBench();
        var (store, journal) = (new RuStorePurchaseStore(bench.Holder, bench.Saves), bench.OpenFinancial());
        // The three refusals are, in turn, a hyphenated order id, a blank proof and an intent of a
        // category the journal does not launch. The journal's own refusal must leave no attempt
        // behind in the ledger either.
        Assert.Equal(
            ["purchase.joint-launch-unavailable", "purchase.payload-proof-required", "financial.launch-rejected"],
            [Refused(Attempt.ToString("D"), "proof"), Refused(Order, " "), Refused(Order, "proof", "reward")]);
        Assert.Empty(bench.Progress.RuStorePurchases.Attempts);

        // The rejection goes to both records, and both are read after the restart: the ledger
        // holds a cancelled attempt and the journal a rejected start.
        bench.Settle((out reason) =>
            store.TryRejectUnstartedPayload("gems", Order, "proof", journal, Intent(), out reason));
        bench.Restart();

        Assert.Equal(PaymentOutcome.Cancelled, bench.Progress.RuStorePurchases.Attempts.Single().Outcome);
        Assert.True(bench.OpenFinancial().TryReadStartRejected(Attempt, "gems", "rustore", out _));

        string Refused(string order, string proof, string category = "commercial") => Refusal((out reason) =>
            store.TryBeginPayloadWithOrigin("gems", order, proof, journal, Intent(category: category), out reason))!;
    }

    /// <summary>
    /// The purchase and invoice ids stay the same whatever the order, so passing another order
    /// means one purchase claiming to pay for two.
    /// </summary>
    private static PaymentTransaction Seen(PaymentOutcome outcome, string order = Order, int quantity = 1) =>
        new("gems", order, "p1", "i1", outcome, false, quantity, true, false, false, null, true);

    /// <summary>
    /// Gives calls that answer only true or false the shape that Settle expects.
    /// </summary>
    private static bool Plain(bool answer, out string? reason)
    {
        reason = null;
        return answer;
    }

    /// <summary>
    /// Each order is settled before the next begins, because a begin still waiting for its save
    /// refuses a different order.
    /// </summary>
    private static RuStorePurchaseStore Begun(JournalBench bench, params string[] orders)
    {
        var store = new RuStorePurchaseStore(bench.Holder, bench.Saves);
        foreach (var order in orders)
            bench.Settle((out reason) => Plain(store.TryBegin("gems", order), out reason));

        return store;
    }

    /// <summary>
    /// Returns the journal along with the store, since the scope must build its receipt from the
    /// origin that this launch wrote there.
    /// </summary>
    private static (RuStorePurchaseStore, LiveOpsFinancialJournal) BegunJointly(JournalBench bench, string? proof)
    {
        var store = new RuStorePurchaseStore(bench.Holder, bench.Saves);
        var (journal, intent) = (bench.OpenFinancial(), Intent());
        bench.Settle((out reason) => proof is null
            ? store.TryBeginWithOrigin("gems", Order, journal, intent, out reason)
            : store.TryBeginPayloadWithOrigin("gems", Order, proof, journal, intent, out reason));
        return (store, journal);
    }

    private abstract class Scope(JournalBench bench, LiveOpsFinancialJournal journal) : IRuStoreGrantScope
    {
        public string ProductId => "gems";
        public Guid AttemptId => Attempt;
        public string TransactionId => "p1";

        public bool IsCurrent(PlayerProgress? root) => journal.IsCurrent(root);

        /// <summary>
        /// Changes the wallet and stages the receipt in memory, so that one checkpoint saves both.
        /// Each call adds another 100, so the ledger may stage a grant only once.
        /// </summary>
        public bool TryStage(out string? reason)
        {
            bench.Progress.Wallet.MoneyCount += 100;
            // The journal looks origins up by the hyphenated id, whereas the ledger names the same
            // order without hyphens.
            journal.TryFindOrigin("rustore", Attempt.ToString("D"), TransactionId, ProductId, out var origin);
            return journal.TryStageReceipt(journal.CreatePurchaseReceipt(origin), Attempt, out reason);
        }

        public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason) =>
            journal.TryConfirmCheckpoint(ownerGuard, out reason);
    }

    private sealed class CatalogueScope(JournalBench bench, LiveOpsFinancialJournal journal)
        : Scope(bench, journal), IRuStorePurchaseGrantScope
    {
        public bool IsDiscarded { get; private set; }

        /// <summary>
        /// Throws so that a test fails if the ledger ever publishes a catalogue grant by itself.
        /// </summary>
        public bool TryPublish([NotNullWhen(true)] out PurchaseGrantBatch? batch, out string reason) =>
            throw new InvalidOperationException("The ledger leaves publishing to the purchase service.");

        public void DiscardStaleOwner(PlayerProgress? currentRoot) => IsDiscarded = true;
    }

    private sealed class QuotedScope(JournalBench bench, LiveOpsFinancialJournal journal, string proof)
        : Scope(bench, journal), IRuStorePayloadGrantScope
    {
        public string EnvelopeProof => proof;

        public bool TryPublish(out string? reason) => Plain(true, out reason);
    }

    /// <summary>
    /// Reports itself ready, so the refusal comes only at the flush, when the order has already
    /// been entered in the progress.
    /// </summary>
    private sealed class RefusingSave : IRuStoreProgressSaveBoundary
    {
        public bool IsReady => true;
        public bool IsWriting { get; private set; }

        public void BeginWrite() => IsWriting = true;

        public void EndWrite() => IsWriting = false;

        public bool TryFlush() => false;
    }
}
