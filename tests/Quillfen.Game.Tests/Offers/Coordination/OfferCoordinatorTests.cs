/*
 * Runs the offer coordinator against a real history and selector setup from CoordinationFixture,
 * with ScriptedOverlays in place of the screen queue. A test starts a request, looks at what was
 * reserved and queued, ends the queued overlay by index, and only then lets EngineDriver finish
 * the request and reads its result. Automatic requests come from campaigns and leave exposures in
 * the history; manual ones name their offer in the trigger. Pinned requests go through Admit and
 * TryRetire instead and hand back a handle at once.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Coordination;

public sealed class OfferCoordinatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so reservations
    /// and queued overlays do not carry over.
    /// </summary>
    private readonly CoordinationFixture _fixture = new();

    [Fact]
    public void An_automatic_offer_is_reserved_before_it_is_queued_and_its_presentation_and_result_reach_the_history()
    {
        using var engine = new EngineDriver();
        _fixture.Observations.SetEnabled(true);
        var coordinator = _fixture.Coordinator(_fixture.Snapshot(Campaign("no_ads_auto", "no_ads")));

        // The task is kept and not finished yet: the reservation and the queued overlay must
        // already be there when the call returns.
        var request = coordinator.RequestAsync(_fixture.Trigger(15), CancellationToken.None);
        Assert.Single(_fixture.History.ReadSnapshot().Exposures);
        var (queued, _) = Assert.Single(_fixture.Overlays.Queued);
        // The campaign names the offer no_ads, while the queued payload carries the id of its
        // content, offinters.
        Assert.Equal((OverlayType.Offer_Commercial, "offinters"), (queued.Type, ((OfferPresentationRequest)queued.Payload).ContentId));
        _fixture.Overlays.End(0, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "Closed"), wasPresented: true);

        var result = engine.Finish(request);
        Assert.Equal((OfferOpportunityStatus.Presented, "no_ads"), (result.Status, result.SelectedOfferId));
        var exposure = _fixture.History.ReadSnapshot().Exposures.Single();
        Assert.Equal((true, true, "no_ads"), (exposure.IsPresented, exposure.IsFinished, exposure.PresentedOfferId));
        // The kinds are compared in sequence, so Reserved standing before Dispatched is part of
        // what is proved.
        Assert.Equal(
            [OfferObservationKind.ConfigResolved, OfferObservationKind.Selected, OfferObservationKind.Reserved,
             OfferObservationKind.Dispatched, OfferObservationKind.Presented, OfferObservationKind.Finished],
            _fixture.Observations.ReadSnapshot().Select(it => it.Kind));
    }

    [Fact]
    public void A_second_request_at_the_same_point_waits_for_nothing_and_a_handled_point_is_not_offered_again()
    {
        using var engine = new EngineDriver();
        var coordinator = _fixture.Coordinator(_fixture.Snapshot(Campaign("no_ads_auto", "no_ads")));

        var first = coordinator.RequestAsync(_fixture.Trigger(15), CancellationToken.None);
        // The first request still has its overlay open, so this one can finish only by being
        // turned away at once.
        var second = engine.Finish(coordinator.RequestAsync(_fixture.Trigger(15), CancellationToken.None));
        // The screen is dropped without being shown, yet the point stays used up: the third
        // request gets no opportunity.
        _fixture.Overlays.End(0, new OverlayExecutionOutcome(OverlayResultStatus.Dropped, "Closed"), wasPresented: false);
        engine.Finish(first);
        var third = engine.Finish(coordinator.RequestAsync(_fixture.Trigger(15), CancellationToken.None));

        Assert.Equal("request_in_flight", second.Reason);
        Assert.Equal((OfferOpportunityStatus.NoOpportunity, "opportunity_already_handled"), (third.Status, third.Reason));
    }

    /// <summary>
    /// The planned no_ads is refused as already_owned in both rows. With that reason listed the
    /// coordinator moves on to starter; with only level_ineligible listed it stops and still
    /// reports no_ads as the selected offer.
    /// </summary>
    [Theory]
    [InlineData("already_owned", OfferOpportunityStatus.Presented, "starter")]
    [InlineData("level_ineligible", OfferOpportunityStatus.NoEligibleOffer, "no_ads")]
    internal void An_ineligible_planned_offer_falls_back_only_for_a_listed_reason(
        string listed, OfferOpportunityStatus status, string selected)
    {
        using var engine = new EngineDriver();
        // Owning this product is what makes no_ads ineligible.
        _fixture.Store.Owned.Add("offinters");
        var campaign = Campaign("no_ads_auto", "no_ads", "starter");
        var coordinator = _fixture.Coordinator(_fixture.Snapshot(campaign), listed);

        var request = coordinator.RequestAsync(_fixture.Trigger(15), CancellationToken.None);
        // Only the fallback row queues an overlay. Ending index 0 of an empty list would throw in
        // the other row.
        if (_fixture.Overlays.Queued.Count > 0)
            _fixture.Overlays.End(0, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "Closed"), wasPresented: true);

        var result = engine.Finish(request);
        Assert.Equal((status, selected), (result.Status, result.SelectedOfferId));
    }

    [Fact]
    public void A_manual_request_needs_a_manual_definition_and_writes_nothing_to_the_history()
    {
        using var engine = new EngineDriver();
        // There are no campaigns in this snapshot, so a manual request depends on the offer
        // definition alone.
        var coordinator = _fixture.Coordinator(_fixture.Snapshot());
        var missing = new OfferTrigger(OfferTriggerKind.Manual, "merge_manual_no_ads", "merge_no_ads_1", 0, 15, null, "boost");

        // The request for boost is refused before anything is queued, which leaves index 0 below
        // to the no_ads request.
        Assert.Equal("offer_missing", engine.Finish(coordinator.RequestAsync(missing, CancellationToken.None)).Reason);
        var request = coordinator.RequestAsync(
            new OfferTrigger(OfferTriggerKind.Manual, "merge_manual_no_ads", "merge_no_ads_1", 0, 15, null, "no_ads"),
            CancellationToken.None);
        _fixture.Overlays.End(0, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "Bought"), wasPresented: true);

        Assert.Equal(OfferOpportunityStatus.Presented, engine.Finish(request).Status);
        Assert.Empty(_fixture.History.ReadSnapshot().Exposures);
    }

    [Fact]
    public void A_pinned_request_is_admitted_once_per_object_and_retired_only_after_its_screen_is_let_go()
    {
        var coordinator = _fixture.Coordinator(_fixture.Snapshot());
        _fixture.Catalog.TryGetContent("offinters", out var content);
        var request = Pinned(content!);

        var handle = coordinator.Admit(request, CancellationToken.None);
        Assert.Same(handle, coordinator.Admit(request, CancellationToken.None));
        // This is a second object with the same id. Identity goes by the object, so it gets a
        // conflict and not the first handle.
        Assert.Equal("pinned_identity_conflict", coordinator.Admit(Pinned(content!, request.RequestId), CancellationToken.None).Reason);
        // The overlay has not ended yet, so its request cannot be retired.
        Assert.False(coordinator.TryRetire(request));
        // End reports the screen as released unless told otherwise, and that release allows the
        // retirement below.
        _fixture.Overlays.End(0, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "Closed"), wasPresented: true);

        Assert.True(coordinator.TryRetire(request));
        // Retiring again is accepted, so a caller may repeat the call without tracking whether it
        // already succeeded.
        Assert.True(coordinator.TryRetire(request));
    }

    /// <summary>
    /// Passing an id makes a distinct request object under an existing identity; without one each
    /// call gets a new id. One Guard fills the three last roles.
    /// </summary>
    private static OfferPinnedRequest Pinned(Game.Offers.Configuration.Catalog.OfferContent content, Guid? id = null)
    {
        var guard = new Guard();
        return new OfferPinnedRequest(
            id ?? Guid.NewGuid(), "owner", 1, OfferDefinitionSD.Create("no_ads", OfferKind.NoAds, true, "offinters"),
            content, guard, guard, guard);
    }

    /// <summary>
    /// The schedule starts at level 15 and repeats every 10 levels with no last level, so a trigger
    /// at 15 lands on slot 0 and the sequence plans the first of the given offers. The others are
    /// candidates only if the fallback rules let them in.
    /// </summary>
    private static OfferCampaignSD Campaign(string id, params string[] offers) => new(
        id,
        true,
        0,
        new OfferScheduleSD(OfferScheduleKind.LevelPeriodic, 15, null, 10, null),
        OfferWindowSD.Empty,
        new OfferSelectionSD(OfferSelectionKind.Sequence, offers, OfferUnavailablePolicy.NextEligible),
        OfferLimitsSD.Empty);

    /// <summary>
    /// Answers yes to each validity and purchase check with no reason, but TryStart yields no
    /// purchase attempt. The reports are ignored and TryPresent does not run its action; the tests
    /// set the outcome through ScriptedOverlays.
    /// </summary>
    private sealed class Guard : IOfferPreparedValidity, IOfferPurchaseAuthorization, IOverlayExecutionObserver
    {
        public event Action? OnChanged
        {
            // The answers do not change during a test, so subscribers are not kept and the event
            // is not raised.
            add { }
            remove { }
        }

        public bool CanPresent(out string? reason) => Allow(out reason);

        public bool TryPresent(Action start, out string? reason) => Allow(out reason);

        public bool CanBuy(out string? reason) => Allow(out reason);

        public bool CanBuy(string productId, out string? reason) => Allow(out reason);

        public bool TryStart(
            Game.Purchases.PurchaseAttemptRequest request,
            [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Game.Purchases.Sessions.PurchaseAttemptSnapshot? snapshot)
        {
            snapshot = null;
            return false;
        }

        public void ReportPresented()
        {
        }

        public void ReportOutcome(OverlayExecutionOutcome outcome)
        {
        }

        public void ReportReleased()
        {
        }

        private static bool Allow(out string? reason)
        {
            reason = null;
            return true;
        }
    }
}
