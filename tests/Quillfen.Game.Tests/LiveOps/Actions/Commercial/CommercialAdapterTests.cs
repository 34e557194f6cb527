/*
 * Follows an offer through the commercial adapter, from admission to its last receipt, against a
 * nested coordinator that plays the offer queue. A test takes a request from the bench, admits it
 * through an adapter, moves the overlay by setting snapshots, then calls Pump and Settle in that
 * order before it reads the attempt in the journal. The constructor initializes the bench, and
 * xUnit makes a new instance for each test, so neither the bench nor the coordinator carries
 * anything over.
 */
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Game.Tests.LiveOps.Actions.Commercial;

public sealed class CommercialAdapterTests
{
    private static readonly OfferContent Content = new(
        "starterpack", OfferKind.StarterPack, "Title", "Text", [new("option_1", OfferProductIds.StarterPack, [])]);

    /// <summary>
    /// The last argument names the content by its id, so it has to stay equal to the id given to
    /// Content above.
    /// </summary>
    private static readonly OfferDefinitionSD Definition =
        OfferDefinitionSD.Create("offer", OfferKind.StarterPack, true, "starterpack");

    private readonly DispatchBench _bench = new();
    private readonly Coordinator _coordinator = new();

    public CommercialAdapterTests() => _bench.Initialize();

    [Fact]
    public void An_intent_whose_payload_is_not_the_content_of_the_binding_is_rejected()
    {
        var request = _bench.EnterLevel();
        var binding = _bench.Bundle.BindingRefs[0];
        // Every field is copied from the bench's binding except the content version.
        var other = new LiveOpsActionBinding(
            binding.BindingId, binding.BindingVersion, binding.Category, binding.ActionType, binding.PayloadSchemaRef,
            "another-content", binding.Owner, binding.ReceiptContractRef, binding.FailurePolicyRef,
            binding.RecoveryPolicyRef);

        // The same request is accepted with the bench's own binding, which pins the refusal on the
        // content version alone.
        Assert.Equal(LiveOpsDispatchAcceptance.Rejected, Adapter(binding: other).Admit(request));
        Assert.Equal(LiveOpsDispatchAcceptance.Accepted, Adapter().Admit(request));
    }

    [Fact]
    public void A_resolver_that_finds_no_owner_still_hands_the_offer_over_to_an_owner_that_has_ended()
    {
        // With no owner found, the prepared offer falls back to the owner id and generation given
        // to the adapter, and its token is already cancelled when the coordinator receives it.
        // Admission itself still succeeds.
        var adapter = Adapter(resolve: _ => null);

        Assert.Equal(LiveOpsDispatchAcceptance.Accepted, adapter.Admit(_bench.EnterLevel()));
        var (prepared, token) = _coordinator.Admitted.Single();
        Assert.Equal(("composition_owner", 0L, true), (prepared.OwnerId, prepared.OwnerGeneration,
            token.IsCancellationRequested));
    }

    [Fact]
    public void The_owner_of_an_offer_no_resolver_claims_is_a_token_the_coordinator_takes()
    {
        var action = CommercialCapabilityValidatorTests.StarterAction;
        var owner = LiveOpsCommercialRuntime.OwnerIdOf(action);

        Assert.True(OfferHistoryValidationHelper.IsToken(owner), owner);
        // The raw delivery key does not pass as a token, so OwnerIdOf cannot simply return such a
        // key; the coordinator's rule for owner ids would turn it down.
        Assert.False(OfferHistoryValidationHelper.IsToken(
            LiveOpsDeliveryIdentityHelper.Key("composition", action.OfferId, action.Binding.BindingId)));
    }

    [Fact]
    public void Each_change_of_the_queue_is_one_receipt_and_the_first_outcome_stands()
    {
        var request = _bench.EnterLevel();
        var adapter = Adapter();
        adapter.Admit(request);
        var overlay = _coordinator.Overlays.Single();

        // Revision 1 arrives twice and must count once. Revision 2 brings the outcome, a
        // dismissal, which is recorded as closed-without-target-action. Revision 3 claims
        // completion and a release: the later outcome is ignored, but its release is still taken.
        Snapshot(overlay, 1, presented: true);
        Snapshot(overlay, 1, presented: true);
        Snapshot(overlay, 2, presented: true, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "Dismissed"));
        Snapshot(overlay, 3, presented: true, new OverlayExecutionOutcome(OverlayResultStatus.Completed, "completed"),
            OverlayReleaseStatus.Released);
        adapter.Pump();
        _bench.Settle();

        var attempt = _bench.Driver.State.Journal.Attempts.Single(each => each.Intent.IntentId == request.Intent.IntentId);
        Assert.Equal((true, "closed-without-target-action", LiveOpsReleaseStatus.Released, true),
            (attempt.WasPresented, attempt.Outcome, attempt.Release, attempt.IsCompleted));
        // Counts all receipts the engine holds for this intent, so a repeated revision that
        // produced its own receipt would raise the number.
        Assert.Equal(4, _coordinator.Posted(_bench, request.Intent));
        // This pump comes after Settle, when the engine has taken the receipts. After it the
        // adapter retains no request, and the coordinator has been asked to retire the very object
        // it admitted.
        adapter.Pump();
        Assert.Equal(0, adapter.RetainedRequestCount);
        Assert.Same(_coordinator.Admitted.Single().Request, _coordinator.Retired.Single());
    }

    [Fact]
    public void An_offer_the_coordinator_refuses_ends_at_once_never_acquired()
    {
        _coordinator.IsRefusing = true;
        var request = _bench.EnterLevel();
        var adapter = Adapter();

        // The adapter accepts the dispatch even though the coordinator refuses the offer; the
        // refusal reaches the journal as a receipt with its own outcome, not as a rejected
        // dispatch.
        Assert.Equal(LiveOpsDispatchAcceptance.Accepted, adapter.Admit(request));
        adapter.Pump();
        _bench.Settle();

        var attempt = _bench.Driver.State.Journal.Attempts.Single(each => each.Intent.IntentId == request.Intent.IntentId);
        Assert.Equal(("admission-rejected", LiveOpsReleaseStatus.NeverAcquired), (attempt.Outcome, attempt.Release));
    }

    [Fact]
    public void A_handle_the_coordinator_is_unsure_of_keeps_the_intent_uncertain()
    {
        _coordinator.IsUnsure = true;
        var request = _bench.EnterLevel();
        var adapter = Adapter();

        Assert.Equal(LiveOpsDispatchAcceptance.Uncertain, adapter.Admit(request));
        // Admitting the same request again gives the same answer and does not retain it a second
        // time, hence the count of one below.
        Assert.Equal(LiveOpsDispatchAcceptance.Uncertain, adapter.Admit(request));
        Assert.False(adapter.IsHandoffSettled);
        Assert.Equal(1, adapter.RetainedRequestCount);
    }

    /// <summary>
    /// The state stays Active even when an outcome or release is passed, so the adapter has to
    /// learn of the end from those two fields. A request that was not presented has a null time,
    /// not zero.
    /// </summary>
    private static void Snapshot(
        OverlayRequestHandle overlay,
        long revision,
        bool presented,
        OverlayExecutionOutcome? outcome = null,
        OverlayReleaseStatus release = OverlayReleaseStatus.Pending) =>
        overlay.SetSnapshot(new OverlayRequestSnapshot(overlay.RequestId, OverlayRequestState.Active, revision)
        {
            PresentedAtSeconds = presented ? 1 : null,
            Outcome = outcome,
            ReleaseStatus = release,
        });

    /// <summary>
    /// Builds a new adapter on each call over the shared coordinator, so a test that checks
    /// retained requests must keep the one it used. The infinite time spans keep a request from
    /// ending by timeout, leaving the snapshots and the coordinator's answers to decide how it
    /// ends.
    /// </summary>
    private LiveOpsCommercialAdapter Adapter(
        LiveOpsActionBinding? binding = null, Func<LiveOpsActionIntent?, LiveOpsRequestOwner?>? resolve = null) => new(
        () => _coordinator,
        binding ?? _bench.Bundle.BindingRefs[0],
        Definition,
        Content,
        "composition_owner",
        0,
        default,
        new FixedClock(),
        null,
        4,
        Timeout.InfiniteTimeSpan,
        Timeout.InfiniteTimeSpan,
        resolve,
        null,
        null);

    private sealed class FixedClock : ILiveOpsClock
    {
        public LiveOpsClockSnapshot Capture() => new("process", 1, null, LiveOpsClockQuality.Unknown, null, null);
    }

    /// <summary>Takes every prepared offer into a queue that the test moves by hand.</summary>
    private sealed class Coordinator : IPreparedOfferAdmission, IPreparedOfferRetirement
    {
        public List<(OfferPreparedRequest Request, CancellationToken Token)> Admitted { get; } = [];

        public List<OverlayRequestHandle> Overlays { get; } = [];

        public List<OfferPreparedRequest> Retired { get; } = [];

        public bool IsRefusing { get; set; }

        public bool IsUnsure { get; set; }

        /// <summary>
        /// Records the request before deciding, so Admitted also holds refused and uncertain ones.
        /// A refusal carries a reason and uncertainty sets a flag, and neither gets an overlay;
        /// only an accepted request adds to Overlays.
        /// </summary>
        public OfferPreparedHandle Admit(OfferPreparedRequest request, CancellationToken cancellationToken)
        {
            Admitted.Add((request, cancellationToken));
            var handle = new OfferPreparedHandle(request, cancellationToken, IsRefusing ? "refused" : null, null)
            {
                IsUncertain = IsUnsure,
            };
            if (IsRefusing || IsUnsure)
                return handle;

            // The delegate runs the action it is given at once on the calling thread, so no test
            // has to wait for a queue or another thread.
            var overlay = new OverlayRequestHandle(request.RequestId, action => action()) { IsAdmitted = true };
            Overlays.Add(overlay);
            handle.Overlay = overlay;
            return handle;
        }

        /// <summary>
        /// Retirement succeeds for any request, even one that was not admitted, so the tests check
        /// the recorded object instead of the answer.
        /// </summary>
        public bool TryRetire(OfferPreparedRequest request)
        {
            Retired.Add(request);
            return true;
        }

        /// <summary>How many receipts of the intent the engine has taken.</summary>
        public int Posted(DispatchBench bench, LiveOpsActionIntent intent) =>
            bench.Driver.State.Receipts.Count(receipt => receipt.IntentId == intent.IntentId);
    }
}
