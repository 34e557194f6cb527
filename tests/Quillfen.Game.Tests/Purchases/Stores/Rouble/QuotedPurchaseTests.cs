/*
 * Runs the quoted purchase path end to end against a simulated rouble store: a chain retains a
 * quote, the purchase service starts an order only for that same quote, and payment ends in a
 * saved reward with a journal receipt. A test opens a GameDriver, connects a Chain to it, and then
 * runs the game until the state settles. Chain plays the quote store, the catalog, the grant and
 * rejection receivers and the reward itself. The tests and the chain share its Retained property:
 * a test sets it to offer a quote, and the chain clears it once it accepts proof that the quote
 * was never started.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Game.Tests.LiveOps.Journals;
using Quillfen.Game.Tests.Purchases.Service;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

public sealed class QuotedPurchaseTests
{
    /// <summary>
    /// Fixed rather than random, because each quote carries it and the digest below is pinned to
    /// one exact value.
    /// </summary>
    private static readonly Guid Attempt = new("00112233-4455-6677-8899-aabbccddeeff");
    /// <summary>
    /// Shares its attempt id with Quote(); a plain Request(Lot) is refused as a conflict with the
    /// quote.
    /// </summary>
    private static readonly PurchaseAttemptRequest Wish = Request(Lot) with { AttemptId = Attempt };

    /// <summary>
    /// The proof is saved with an attempt, so a changed encoding would no longer match the proofs
    /// already on disk. This literal fails the test if the encoding shifts.
    /// </summary>
    [Fact]
    public void A_proof_is_the_digest_of_every_field_in_a_fixed_encoding() =>
        Assert.Equal("2bb8ac4aaaa7221e3708d5beb77ec0088280c7e0b90aa32bf75882ffe4e8babd", Quote().EnvelopeProof);

    /// <summary>
    /// Generation 0 is accepted and -1 is not. Lots are compared by case, so "a A" holds two
    /// distinct ones while "a a" repeats one. The empty text splits into a single empty lot id, not
    /// into an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, "a A", ""), InlineData(-1, "a", "purchase.quote-identity-invalid")]
    [InlineData(0, "a a", "purchase.quote-payload-invalid"), InlineData(0, "", "purchase.quote-payload-invalid")]
    public void A_quote_needs_an_identity_and_distinct_lots(long generation, string lots, string refusal)
    {
        Assert.Equal(refusal == "", Quote(generation, lots).TryValidate(out var reason));
        Assert.Equal(refusal, reason);
    }

    [Fact]
    public void Only_the_retained_quote_is_sold_and_its_reward_is_saved_with_a_receipt_before_it_is_announced()
    {
        using var game = Open("RUB");
        // Quoted sales stay unsupported until a chain has been connected.
        Assert.Equal(PurchaseSessionReadiness.Unsupported, game.Purchases.GetQuotedReadiness(Lot));
        var chain = Chain.Connect(game);
        var offer = game.Purchases.GetQuotedProductSnapshot(Lot);
        Assert.True(offer is { StoreId: "rustore", StoreProductId: Lot, PriceAmount: 2 });
        chain.Retained = Quote();
        Assert.Equal("purchase.quote-request-conflict", Refusal(Request(Lot), Quote()));
        // The same lots in another order make another quote, so "b a" does not match the retained
        // "a b".
        Assert.Equal("purchase.quoted-unsupported", Refusal(Wish, Quote(lots: "b a")));

        Assert.Null(Refusal(Wish, Quote()));
        game.PayAndSettle();

        // One entry means a single announcement, and its value of 40 means the rubies were already
        // on disk by then. Announcing before the save would have recorded 0.
        Assert.Equal([40UL], chain.SavedAtPublication);
        Assert.Equal(PurchaseAttemptState.Succeeded, game.AttemptOf(Wish).State);
        Assert.Single(chain.Journal.ReadCommittedReceipts());
        Assert.Equal([Lot], game.Revenue);

        // Null means the purchase did start, so a call that is not refused has a lasting effect on
        // the game.
        string? Refusal(PurchaseAttemptRequest request, PurchaseFulfillmentQuote quote) =>
            game.Purchases.TryStartQuoted(request, quote, out _, out var reason) ? null : reason;
    }

    [Theory]
    [InlineData("a b", 40), InlineData("b a", 0)]
    public void An_order_paid_before_a_kill_waits_for_the_chain_and_needs_the_same_quote(string lots, ulong rubies)
    {
        using var game = Open("RUB");
        Chain.Connect(game).Retained = Quote();
        game.Purchases.TryStartQuoted(Wish, Quote(), out _, out _);
        game.Pay();

        // The new process has no chain at first, so the paid order has nobody to grant its reward
        // and the balance stays at 0. Connecting the chain with the equal quote brings 40; with
        // the lots reversed, the order is left ungranted.
        using var restarted = game.RestartAfterKill();
        restarted.Run(2);
        Assert.Equal(0UL, restarted.Rubies);
        Chain.Connect(restarted, Quote(lots: lots));
        restarted.Run(5);

        Assert.Equal(rubies, restarted.ReadSavedProgress().Wallet.HardMoneyCount);
    }

    [Fact]
    public void A_quote_that_was_never_started_is_retired_once_that_is_on_disk()
    {
        using var game = Open("RUB");

        var chain = Chain.Connect(game, Quote());

        // The chain lets go only on evidence issued by the service. Reading the saved progress
        // straight afterwards shows that the cancelled record, with the quote's proof, was written
        // first.
        game.RunUntil(() => chain.Retained is null);
        var record = game.ReadSavedProgress().RuStorePurchases.Attempts.Single();
        Assert.Equal((PaymentOutcome.Cancelled, Quote().EnvelopeProof), (record.Outcome, record.PayloadEnvelopeProof));
        Assert.Empty(game.RoubleStore.Purchases);
    }

    /// <summary>
    /// A chain that keeps a quote after hearing it was never started leaves the retry loop work that it tries again at
    /// ever longer intervals. A tap whose order is held until its record is on disk must not wait out that backoff:
    /// only the loop moves a held order on, so the hold wakes it.
    /// </summary>
    [Fact]
    public void A_tap_held_for_its_record_opens_its_sheet_at_once_while_the_retry_loop_sleeps_a_long_backoff()
    {
        using var game = Open("RUB");
        var chain = Chain.Connect(game, Quote(), keepsRejectedQuotes: true);
        // The chain refuses each retirement, so this long run lets the retry interval grow before
        // the tap arrives.
        game.Run(65);
        Assert.NotNull(chain.Retained);

        game.StartBuying("skipits10");

        game.RunUntil(() => game.IsPaymentSheetOpen, withinSeconds: 3);
    }

    [Fact]
    public void A_launch_that_loses_its_admission_is_rejected_and_frees_its_lot()
    {
        using var game = Open("RUB");
        var (chain, isAdmitted) = (Chain.Connect(game), true);
        chain.Retained = Quote();

        // The admission is asked again after this call returns, so flipping the captured flag
        // below makes the later check fail and the launch is cancelled before any store purchase
        // exists.
        game.Purchases.TryStartQuoted(Wish with { StartAdmission = () => isAdmitted }, Quote(), out _, out _);
        isAdmitted = false;

        game.RunUntil(() => chain.Retained is null);
        Assert.Equal(PurchaseAttemptState.Cancelled, game.AttemptOf(Wish).State);
        Assert.Empty(game.RoubleStore.Purchases);
    }

    [Fact]
    public void A_rejected_launch_stays_open_until_its_journal_has_recorded_the_rejection()
    {
        using var game = Open("RUB");
        var chain = Chain.Connect(game);
        chain.Retained = Quote();
        var (admissions, isJournalBusy) = (0, false);
        // The launch is refused while the journal holds another change, so the rejection cannot be recorded at once.
        game.Purchases.TryStartQuoted(Wish with { StartAdmission = Admit }, Quote(), out _, out _);

        game.RunUntil(() => admissions > 1);
        Assert.True(isJournalBusy);
        game.Run(5);
        Assert.NotNull(chain.Retained);
        // Confirming the other launch's checkpoint frees the journal. It is tried repeatedly
        // because it answers false until that change is saved; only then can the rejection be
        // recorded and the quote released.
        game.RunUntil(() => chain.Journal.TryConfirmCheckpoint(null, out _));

        game.RunUntil(() => chain.Retained is null);
        Assert.True(chain.Journal.TryReadStartRejected(Attempt, Lot, "rustore", out _));
        Assert.Equal(PurchaseAttemptState.Cancelled, game.AttemptOf(Wish).State);

        // The first call admits the start. The second stages an unrelated launch, which occupies
        // the journal, and refuses in the same moment; later calls only refuse.
        bool Admit()
        {
            if (++admissions == 2)
            {
                isJournalBusy = chain.Journal.TryStageLaunch(
                    Guid.NewGuid(), Cape, "rustore", JournalBench.Intent(), out _);
            }

            return admissions == 1;
        }
    }

    /// <summary>
    /// Each call builds a new object, so a quote is matched by its contents and not by reference.
    /// Lots are split on single spaces.
    /// </summary>
    private static PurchaseFulfillmentQuote Quote(long generation = 7, string lots = "a b") => new(
        "quote", "contract", 1, "owner", Attempt, Lot, "rustore", "rustore", Lot, Epoch, "chain", "occurrence", "v1",
        "content", generation, 3, lots.Split(' '), "рубины", "payload-proof");

    /// <summary>A chain with one lot, worth 40 rubies, that trusts only evidence the service vouches for.</summary>
    private sealed class Chain(GameDriver game)
        : IPurchaseRetainedQuoteStore, IPurchaseRetainedQuoteCatalog, IPurchasePayloadGrantReceiver,
            IPurchaseQuotedStartRejectionReceiver, IRewardClaimMutation
    {
        private readonly LiveOpsActionIntent _intent = JournalBench.Intent();

        public LiveOpsFinancialJournal Journal { get; } = game.OpenJournal();
        public PurchaseFulfillmentQuote? Retained { get; set; }
        public List<ulong> SavedAtPublication { get; } = [];
        public PlayerProgress Progress => game.Progress;

        /// <summary>Whether it refuses to let go of a quote that was never started.</summary>
        public bool KeepsRejectedQuotes { get; init; }

        /// <summary>
        /// The retained quote is set before the service learns of the chain, so it is there at the
        /// service's first look. The short run then lets the service act on it.
        /// </summary>
        public static Chain Connect(
            GameDriver game,
            PurchaseFulfillmentQuote? retained = null,
            bool keepsRejectedQuotes = false)
        {
            var chain = new Chain(game) { Retained = retained, KeepsRejectedQuotes = keepsRejectedQuotes };
            game.Purchases.TryDeclareChainProducts([new(Lot, PurchaseChainProductKind.PurchaseLot)], out _);
            Assert.True(game.Purchases.TryConfigureQuoted(chain, chain, chain.Journal, () => true));
            game.Run(1.5);
            return chain;
        }

        public bool IsCurrent(PlayerProgress? root) => root == Progress;

        public IReadOnlyList<PurchaseFulfillmentQuote> ReadQuotes() => Retained is null ? [] : [Retained];

        /// <summary>
        /// The out values are filled even when the answer is false, so only the result tells
        /// whether the quote belongs to the attempt. With nothing retained the comparison with null
        /// is false.
        /// </summary>
        public bool TryFind(
            Guid attemptId,
            [NotNullWhen(true)] out PurchaseFulfillmentQuote? quote,
            [NotNullWhen(true)] out LiveOpsActionIntent? intent)
        {
            (quote, intent) = (Retained, _intent);
            return quote?.AttemptId == attemptId;
        }

        /// <summary>
        /// Accepts the evidence only if the service issued it and also disowns a copy built here
        /// from the same issuer and quote. Matching contents alone must therefore not pass as
        /// issued evidence.
        /// </summary>
        public bool TryPrepare(
            IPurchaseReceiptOrigin origin,
            PurchaseFulfillmentQuote quote,
            [NotNullWhen(true)] out IRewardClaimMutation? mutation,
            out string? reason)
        {
            (mutation, reason) = (this, null);
            var evidence = (PurchaseQuotedPaidEvidence)origin;
            return game.Purchases.IsIssued(evidence)
                && !game.Purchases.IsIssued(new PurchaseQuotedPaidEvidence(evidence.Issuer, origin, quote));
        }

        /// <summary>
        /// Answers whether the quote is gone, so a repeated call after retirement succeeds too,
        /// while a chain that keeps its quote answers false and is asked again.
        /// </summary>
        public bool TryRetireRejected(
            PurchaseQuotedNoStartEvidence evidence, PurchaseFulfillmentQuote quote, out string? reason)
        {
            reason = null;
            if (game.Purchases.IsIssued(evidence) && !KeepsRejectedQuotes)
                Retained = null;
            return Retained is null;
        }

        public bool CanCommit() => true;

        public void Apply() => Progress.Wallet.HardMoneyCount += 40;

        /// <summary>
        /// Takes back exactly what Apply added, as the balance is changed in place and no earlier
        /// value is kept.
        /// </summary>
        public void Rollback() => Progress.Wallet.HardMoneyCount -= 40;

        public void Publish() => SavedAtPublication.Add(game.ReadSavedProgress().Wallet.HardMoneyCount);
    }
}
