/*
 * Tests how RewardedChainWindowSession sells the rest of a rewarded chain, as a credit or by a
 * direct request, and how it gives an open credit up. CreditChain plays the read model, the
 * content and the command service at once: a test sets its properties, lets the session read them
 * and then checks the calls it recorded. The fake raises no events, so a change made after
 * attaching reaches the session through Refresh. The constructor takes the definition from the
 * same config provider that the session gets.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Sessions;

/// <summary>Buying the rest of the rewarded chain as a credit, and giving an open credit up to go on lot by lot.</summary>
public sealed class RewardedChainWindowCreditTests : IDisposable
{
    private const string Chain = "rewarded-chain";
    private const string CreditProduct = "rewardedchainbuyall";

    /// <summary>
    /// Field initialisers run before the constructor body, so the driver exists before any config
    /// is captured. xUnit makes a new instance of the class for each test, so no chain, clock or
    /// driver carries over.
    /// </summary>
    private readonly EngineDriver _driver = new();
    /// <summary>
    /// The document is changed to switch the chain on before the provider reads it; the constructor
    /// asserts that the capture succeeds.
    /// </summary>
    private readonly LegacyRewardedChainConfigProvider _config = new(() => ChainConfigDocuments.Rewarded(
        document => document["rewarded_chain_enabled"] = true));
    private readonly CreditChain _chain;
    private readonly Clock _clock = new();

    public RewardedChainWindowCreditTests()
    {
        Assert.True(_config.TryCapture(out var config, out var reason), reason);
        Assert.True(config!.TryCreateDefinition(Chain, "1", out var definition), "definition");
        _chain = new CreditChain(definition!);
        // One hour is left before the deadline, so the chain is still running when a session
        // attaches.
        _clock.Now = _chain.State.DeadlineUtcTicks - TimeSpan.TicksPerHour;
    }

    [Fact]
    public void The_rest_is_priced_from_the_credit_product_and_bought_as_a_credit()
    {
        var session = Attached();
        Assert.Equal(("$2.99", 2.99m, true), (session.State!.LocalizedRemainderPrice, session.State.RemainderPrice,
            session.State.CanBuyRemaining));

        session.BuyRemaining();

        // The single null is the required product id: with no credit held, the session names none.
        // Zero prepares show that the purchase did not take the quote path of TryPreparePurchase.
        Assert.Equal([null], _chain.CreditBuys);
        Assert.Equal(0, _chain.Prepares);
    }

    [Fact]
    public void A_held_credit_is_offered_without_a_store_price_and_redeemed_by_its_own_product()
    {
        (_chain.Stored, _chain.Product) = ("held-credit", null);
        // Both values are set before attaching, so the first state already shows a held credit and
        // no product. The label is then "Get" instead of a price, and the rest can still be
        // bought.
        var session = Attached();
        Assert.Equal(("Get", true), (session.State!.LocalizedRemainderPrice, session.State.CanBuyRemaining));

        // An id that differs from the held credit stops inside the session and never reaches
        // TryBuyRemainderCredit. The call without an id passes the held product's own id on.
        session.BuyRemaining("other-credit");
        Assert.Empty(_chain.CreditBuys);
        session.BuyRemaining();
        Assert.Equal(["held-credit"], _chain.CreditBuys);
    }

    [Fact]
    public void A_refused_redemption_of_a_held_credit_leaves_no_error_but_a_refused_purchase_does()
    {
        // A non-null answer makes TryBuyRemainderCredit return false with that text as the reason.
        // It stays set for both halves of the test, so the held credit is what makes the outcomes
        // differ.
        _chain.CreditAnswer = "credit.store-closed";
        var session = Attached();
        session.BuyRemaining();
        Assert.Equal(RewardedChainWindowErrorKind.PurchaseFailed, session.State!.ErrorKind);

        // The first error is cleared so that the last assertion speaks of the second attempt
        // alone. Refresh must follow the change to Stored, or the session would still act on a
        // state without the held credit.
        session.DismissError();
        _chain.Stored = "held-credit";
        session.Refresh();
        session.BuyRemaining();
        Assert.Equal(RewardedChainWindowErrorKind.None, session.State.ErrorKind);
    }

    [Fact]
    public void An_open_credit_can_be_given_up_under_its_attempt_and_its_retirement_is_no_error()
    {
        var attempt = Guid.NewGuid();
        var session = Attached();
        // An operation of the RewardedRemainder kind is what makes the credit count as open. The
        // attempt id is set with it, because the session reads both during the Refresh below.
        _chain.Pending = new ChainPendingOperation("credit-op", ChainOperationKind.RewardedRemainder, null, false);
        _chain.Attempt = attempt;
        session.Refresh();
        Assert.Equal((true, attempt), (session.State!.CanReturnToChain, session.State.ReturnAttemptId));

        // The recorded pair shows that the session hands back the pending operation together with
        // the attempt id from its state, not a new id.
        session.ReturnToChain();
        Assert.Equal([("credit-op", attempt)], _chain.Returns);

        // Returned is set before the refresh, so WasRemainderReturned already answers true for
        // "credit-op" when the session finds the operation gone. That is how a credit given up
        // differs from one that failed.
        _chain.Returned = "credit-op";
        _chain.RetireWithoutResult();
        session.Refresh();
        Assert.Equal((RewardedChainWindowErrorKind.None, false), (session.State.ErrorKind, session.State.CanReturnToChain));
    }

    [Fact]
    public void Without_credits_the_rest_is_requested_in_one_step_at_the_price_shown()
    {
        // With credits off, the session must go through TryRequestPurchase. The expected pair (0,
        // 1) means no quote prepared and one request made, so there is no second step to confirm.
        _chain.UsesCredit = false;
        var session = Attached();
        session.BuyRemaining();

        Assert.Equal((0, 1), (_chain.Prepares, _chain.Requests));
        Assert.Empty(_chain.CreditBuys);
    }

    public void Dispose() => _driver.Dispose();

    private RewardedChainWindowSession Attached()
    {
        // The same fake fills three roles, so what a command changes is what the next read
        // returns. State is null until the session has attached, which is why the helper asserts
        // TryAttach before handing the session out.
        var session = new RewardedChainWindowSession(
            Chain, _chain, _chain, _chain, _clock, new QuotedStoreFake("$2.99", 2.99m, "USD"), Guid.NewGuid(), _config, null);
        Assert.True(session.TryAttach(out var reason), reason);
        return session;
    }

    private sealed class Clock : ILiveOpsClock
    {
        public long Now { get; set; }

        /// <summary>
        /// Now is in .NET ticks of 100 ns counted from year 1, while the snapshot wants Unix
        /// milliseconds. Integer division drops the rest: 15,000 ticks after the Unix epoch become
        /// 1 ms.
        /// </summary>
        public LiveOpsClockSnapshot Capture() => new("test", 1,
            (Now - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond, LiveOpsClockQuality.Qualified, 0, 0);
    }

    /// <summary>
    /// The rewarded chain at its first lot with credits: the credit product, a held credit, an open credit
    /// operation and its return attempt are what a test sets.
    /// </summary>
    private sealed class CreditChain(ChainDefinitionSD definition)
        : IChainReadModel, IChainContentReadModel, IChainCommandService, IChainRemainderCreditCommands,
            IChainPurchaseRequestCommands
    {
        /// <summary>
        /// The empty accessors accept a subscriber and forget it, so tests have to call Refresh
        /// after changing the fake.
        /// </summary>
        public event Action<ChainSnapshot>? OnSnapshotChanged { add { } remove { } }

        public ChainStateSnapshot State { get; private set; } = NewState(definition);

        public bool UsesCredit { get; set; } = true;

        public string? Stored { get; set; }

        /// <summary>
        /// The product starts ready and priced; setting it to null plays a store that offers no
        /// price for the credit.
        /// </summary>
        public PurchaseProductSnapshot? Product { get; set; } = new(
            CreditProduct, PurchaseSessionReadiness.Ready, LocalizedPrice: "$2.99", PriceAmount: 2.99m, IsoCurrencyCode: "USD");

        public ChainPendingOperation? Pending { get; set; }

        public Guid Attempt { get; set; }

        public string? Returned { get; set; }

        public string? CreditAnswer { get; set; }

        public List<string?> CreditBuys { get; } = [];

        public List<(string, Guid)> Returns { get; } = [];

        public int Prepares { get; private set; }

        public int Requests { get; private set; }

        public bool UsesRemainderCredit => UsesCredit;

        public bool HasStoredRemainderCredit => Stored is not null;

        /// <summary>
        /// A held credit's id is given out while credits are in use; with UsesCredit false it reads
        /// as null even if Stored is set.
        /// </summary>
        public string? StoredRemainderCreditProductId => UsesCredit ? Stored : null;

        public bool HasPendingRemainderCredit => Pending is not null;

        /// <summary>The open credit was retired with no result: the next generation, with its id handled.</summary>
        public void RetireWithoutResult()
        {
            // Pending must be set before this call, since its id joins the handled ones; it is
            // cleared last for the same reason. The cursor stays where it was, so no lot counts as
            // claimed, while the generation rises by one to mark a new state.
            var s = State;
            State = new ChainStateSnapshot(s.ChainId, s.OccurrenceId, s.ProfileEpoch, s.ConfigVersion, s.ContentProof,
                s.Generation + 1, s.Cursor, s.DeadlineUtcTicks, false, null, [.. s.HandledOperationIds, Pending!.OperationId],
                s.NextRewardedUtcTicks, s.Cycle, s.OperationState);
            Pending = null;
        }

        /// <summary>
        /// A new snapshot is built on each read from the current State and Pending. The upcoming
        /// lots start at the cursor and number five at most: at cursor 2 they are the lots with
        /// index 2 to 6, or fewer near the end.
        /// </summary>
        public ChainSnapshot ReadSnapshot(string? chainId) => new(
            State.Cursor, definition.Lots.Count, definition.Lots.Skip(State.Cursor).Take(5), [], null, Pending, false, "",
            State, new ChainActionAvailability("", "", "", ""));

        public bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? read, out string? reason)
        {
            (read, reason) = (definition, null);
            return true;
        }

        public PurchaseProductSnapshot? ReadRemainderCreditProduct() => Product;

        public bool TryBuyRemainderCredit(
            ChainActionRequest? action, Guid observerId, out string? reason, string? requiredCreditProductId = null)
        {
            // The call is recorded before the answer is given, so refused attempts are in the list
            // too. A null CreditAnswer means success.
            CreditBuys.Add(requiredCreditProductId);
            reason = CreditAnswer;
            return reason is null;
        }

        public Guid ReadRemainderReturnAttempt(ChainPendingOperation? pending) => pending is null ? Guid.Empty : Attempt;

        public bool TryReturnToChain(ChainPendingOperation? pending, Guid attemptId)
        {
            Returns.Add((pending!.OperationId, attemptId));
            return true;
        }

        public bool WasRemainderReturned(string? operationId) => operationId == Returned;

        public bool TryRequestPurchase(
            ChainPurchaseRequest? request, Guid observerId, PurchaseProductSnapshot? displayedPrice, out string? reason)
        {
            // Counted apart from Prepares, so a test can tell the one-step request from the path
            // through a quote.
            Requests++;
            reason = null;
            return true;
        }

        public bool TryClaimFree(ChainActionRequest? request, out string? reason)
        {
            reason = "chain.not-free";
            return false;
        }

        public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
        {
            reason = null;
            return true;
        }

        public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
        {
            Prepares++;
            (quote, reason) = (null, "purchase.unsupported");
            return false;
        }

        public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
        {
            (attempt, reason) = (null, "purchase.unsupported");
            return false;
        }

        public void DetachObserver(Guid observerId)
        {
        }
    }
}
