/*
 * Checks purchase frames and the state integrity check, both of which decide whether a stored or
 * supplied record can be believed. The purchase tests start from one shared setup: an offer
 * dispatched on entering a level and a grant receipt for it that is never run through the driver.
 * They then alter the frame's facts or a single receipt field and expect validation to notice. The
 * integrity test damages a good state group by group and compares the messages.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class RecordTests
{
    private static readonly string OfferFact = LiveOpsFactKeys.System("event_offer_id");

    [Fact]
    public void A_purchase_frame_names_the_bought_offer_once_whatever_facts_it_was_given()
    {
        var (driver, bundle, intent, receipt) = Purchased();
        // The supplied facts already claim an offer id. The frame must replace that claim with the
        // intent's own scenario id, not keep it or hold both.
        var facts = new LiveOpsFactSnapshot(
            [Fact(OfferFact, LiveOpsScalar.Of("forged")), Fact("custom/0:/a", LiveOpsScalar.Of(true))]);

        var frame = LiveOpsPurchaseEventFrame.Create(receipt, intent, bundle, driver.State, driver.Inputs.Now, facts);
        // Order must not matter to validation, while a different offer id must. The frame is
        // copied in both cases, so only the facts differ from the valid one.
        var reordered = frame.With(facts: new LiveOpsFactSnapshot(frame.Facts.Values.Reverse()));
        var forged = frame.With(facts: new LiveOpsFactSnapshot([Fact(OfferFact, LiveOpsScalar.Of("other"))]));

        Assert.Equal(["custom/0:/a", OfferFact], frame.Facts.Values.Select(fact => fact.Key));
        Assert.Same(frame.Facts, frame.SourceEvidence.Payload);
        Assert.Equal(intent.ScenarioId, frame.Facts.Values[^1].Value?.Text);
        Assert.True(LiveOpsPurchaseEventFrame.IsValid(frame, receipt, intent, bundle, driver.State));
        Assert.True(LiveOpsPurchaseEventFrame.IsValid(reordered, receipt, intent, bundle, driver.State));
        Assert.False(LiveOpsPurchaseEventFrame.IsValid(forged, receipt, intent, bundle, driver.State));
    }

    [Theory]
    [InlineData("as bought", true), InlineData("producer without slash", false), InlineData("not a purchase", false)]
    [InlineData("no proof", false), InlineData("another profile", false), InlineData("another intent", false)]
    public void Only_a_proven_purchase_of_the_running_activation_is_an_original_epoch_purchase(
        string receiptKind,
        bool isActive)
    {
        var (driver, bundle, intent, bought) = Purchased();
        // Each arm changes one field of a valid receipt, so a refusal can be laid to that field.
        // "as bought" takes the default arm and is the only case expected to pass.
        var receipt = receiptKind switch
        {
            "producer without slash" => Receipt(bought, producerId: "purchase"),
            "not a purchase" => Receipt(bought, source: "reward"),
            "no proof" => Receipt(bought, proof: ""),
            "another profile" => Receipt(bought, profileEpoch: "other"),
            "another intent" => Receipt(bought, intentId: "other"),
            _ => bought,
        };

        Assert.Equal(isActive, LiveOpsPurchaseEventFrame.IsOriginalEpochActive(receipt, intent, bundle, driver.State));
        Assert.Equal(
            isActive,
            LiveOpsPurchaseEventFrame.IsValid(
                driver.Inputs.Capture(bought, intent, bundle, driver.State), receipt, intent, bundle, driver.State));
    }

    [Fact]
    public void The_integrity_check_names_the_first_damaged_group_in_its_fixed_order()
    {
        var (driver, _, _, _) = Purchased();
        var (state, journal) = (driver.State, driver.State.Journal);
        var badHorizon = journal.With(replayHorizons: [new(state.ProfileEpoch, "source", -1)]);
        var badStamp = journal.With(inputs: [new("input", null!, null, 0)]);
        var badOffer = journal.With(offers: [journal.Offers[0], journal.Offers[0]]);
        var badAttempt = journal.With(attempts: [journal.Attempts[0], journal.Attempts[0]]);

        // Each state also breaks every later group, so the message shows which group is checked first.
        (LiveOpsStateSnapshot State, string Message)[] cases =
        [
            (state.With(journal: badHorizon.With(inputs: badStamp.Inputs)), "Повреждённый replay horizon."),
            (state.With(journal: badStamp.With(offers: badOffer.Offers)), "Повреждённый dedup journal."),
            (state.With(journal: badOffer.With(attempts: badAttempt.Attempts)), "Повреждённый offer journal."),
            (state.With(journal: badAttempt, counters: [null!]), "Повреждённый attempt journal."),
            (state.With(counters: [state.Counters[0], state.Counters[0]], points: [null!]),
                "Повреждённая история counters."),
            (state.With(points: [state.Points[0], state.Points[0]]), "Повреждённая point history."),
        ];

        Assert.All(
            cases,
            item => Assert.Equal(
                item.Message,
                Assert.Throws<ArgumentException>(() => LiveOpsStateIntegrity.Validate(item.State)).Message));
        // An empty payload and a null source are accepted, in contrast to the null payload above,
        // which is damage.
        Assert.True(LiveOpsStateIntegrity.TryPrepare(state.With(journal: journal.With(inputs: [new("i", "", null, 0)]))));
    }

    /// <summary>
    /// The purchase input is built only for its receipt and not run, so the state still holds the
    /// offer as dispatched and unpaid.
    /// </summary>
    private static (DirectorDriver Driver, LiveOpsBundle Bundle, LiveOpsActionIntent Intent,
        LiveOpsCommittedGrantReceipt Receipt) Purchased()
    {
        var bundle = Bundle([Offer("offer")]);
        var driver = new DirectorDriver(bundle);
        driver.Run(driver.Inputs.EnterLevel());
        var intent = driver.Intents[0];
        return (driver, bundle, intent, driver.Inputs.Purchase(intent).GrantReceipt!);
    }

    /// <summary>
    /// A null argument keeps the original value, so a missing proof has to be passed as an empty
    /// string.
    /// </summary>
    private static LiveOpsCommittedGrantReceipt Receipt(
        LiveOpsCommittedGrantReceipt receipt,
        string? producerId = null,
        string? source = null,
        string? proof = null,
        string? profileEpoch = null,
        string? intentId = null) =>
        new(
            receipt.ProducerReceiptId,
            producerId ?? receipt.ProducerId,
            receipt.TransactionOrClaimKey,
            profileEpoch ?? receipt.ProfileEpoch,
            receipt.PackageRevision,
            intentId ?? receipt.IntentId,
            source ?? receipt.Source,
            proof ?? receipt.CommittedProof);
}
