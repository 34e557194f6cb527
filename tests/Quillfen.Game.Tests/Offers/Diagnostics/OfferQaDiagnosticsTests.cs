/*
 * Checks what the offer diagnostics print into their summary and into the QA session journal.
 * Running activates and begins the session, builds OfferQaDiagnostics over the fixture's services
 * and starts it; a test then calls Sample and reads the text. The store and the history can be
 * replaced to force a certain report. The fixture and the session are shared between a test and
 * its helpers, so observations must be made in the intended order around the start.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Diagnostics;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.Tests.Offers.Configuration;
using Quillfen.Game.Tests.Offers.Coordination;
using Quillfen.Game.UI.Windows.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Diagnostics;

public sealed class OfferQaDiagnosticsTests : IDisposable
{
    private readonly EngineDriver _engine = new();
    private readonly CoordinationFixture _fixture = new();
    private readonly OverlayQaSession _session = new(isDiagnosticsSupported: true);

    /// <summary>
    /// Runs before each test body, so diagnostics are already installed on the engine when Running
    /// starts the observer.
    /// </summary>
    public OfferQaDiagnosticsTests() => UiLifecycleDiagnostics.Install(_engine.Engine);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The x rows stand for lengths: x128 becomes 128 letters and is printed unchanged, x129
    /// becomes one letter more and is refused. A null or empty id prints n/a, and a space makes a
    /// token invalid while Cyrillic letters, dots and hyphens pass.
    /// </summary>
    [Theory]
    [InlineData(null, "n/a")]
    [InlineData("", "n/a")]
    [InlineData("merge_entry", "merge_entry")]
    [InlineData("набор-1.2", "набор-1.2")]
    [InlineData("two words", "invalid_token")]
    [InlineData("x128", "x128")]
    [InlineData("x129", "invalid_token")]
    public void Ids_are_printed_only_when_they_are_short_tokens(string? value, string printed)
    {
        // Any value starting with x is read as a length here, so a new row with an ordinary id
        // must begin with another letter.
        value = value?.StartsWith('x') == true ? new string('a', int.Parse(value[1..])) : value;
        Assert.Equal(printed == "x128" ? value : printed, OfferQaTokenHelper.Sanitize(value));
    }

    [Fact]
    public void A_sample_lists_the_last_eight_exposures_and_says_that_older_ones_are_left_out()
    {
        // Twelve exposures take slots 0 to 11, four more than the summary shows.
        var record = new OfferCoordinationPD
        {
            DataVersion = 1,
            Exposures = [.. Enumerable.Range(0, 12).Select(slot => new OfferExposureStatePD
            {
                PlacementId = "merge_entry", CampaignId = "c", SlotIndex = slot, IsReserved = true,
            })],
        };
        var diagnostics = Running(history: new FixedHistory(new OfferHistorySnapshot(true, "", 1, record)));

        diagnostics.Sample();

        var lines = diagnostics.Summary.Split('\n');
        // Range(4, 8) starts at 4 and counts eight, giving slots 4 to 11 in their stored order.
        // Only IsReserved was set, hence True/False/False.
        Assert.Equal([.. Enumerable.Range(4, 8).Select(slot => $"History merge_entry/c/{slot} reserved/presented/finished=True/False/False")],
            lines.Where(line => line.StartsWith("History merge_entry", StringComparison.Ordinal)));
        Assert.Contains("History: показаны только последние 8 записей, не весь save.", lines);
        Assert.True(diagnostics.HasReadyPurchaseRoute);
    }

    [Fact]
    public void Only_observations_after_the_start_reach_the_journal_and_the_sink_stays_as_it_was_found()
    {
        _fixture.Observations.SetEnabled(true);
        // Already in the sink when the diagnostics start, so it must not be copied to the journal.
        _fixture.Observations.Observe(Observation("old"));
        var diagnostics = Running();

        _fixture.Observations.Observe(Observation("new"));
        diagnostics.Sample();
        // The second sample finds nothing new; the single entry expected below shows that an
        // observation is written once.
        diagnostics.Sample();
        diagnostics.Dispose();

        var offers = _session.Tail(OverlayQaSession.Capacity).Split('\n')
            .Where(entry => entry.StartsWith("GAME offer Selected", StringComparison.Ordinal));
        Assert.Contains(" reason=new ", Assert.Single(offers), StringComparison.Ordinal);
        // Observation was on before the start, so disposing the diagnostics must not switch it
        // off.
        Assert.True(_fixture.Observations.IsEnabled);
    }

    [Fact]
    public void A_store_that_supports_no_product_is_reported_as_having_no_payment_route()
    {
        // The fake store replaces the fixture's own, and its readiness decides the route printed
        // for each product.
        var diagnostics = Running(new FakeOfferDebugPurchase(PurchaseSessionReadiness.Unsupported));

        diagnostics.Sample();

        var lines = diagnostics.Summary.Split('\n');
        Assert.All(lines.Where(line => line.StartsWith("Product ", StringComparison.Ordinal)),
            line => Assert.EndsWith(" route=Unsupported", line, StringComparison.Ordinal));
        Assert.Contains("Нет Ready payment route. Unsupported — отказ, не готовая покупка.", lines);
        Assert.False(diagnostics.HasReadyPurchaseRoute);
    }

    /// <summary>
    /// Builds a started observer; a null store or history means the fixture's. The session has to
    /// be activated and begun before Start, and the assertion stops the test early if observing did
    /// not begin.
    /// </summary>
    private OfferQaDiagnostics Running(IPurchaseSessionService? store = null, IOfferHistoryStore? history = null)
    {
        _session.Activate(isLoaded: true, hasConfirmedTestProfile: true);
        _session.Begin();
        var config = new OfferConfigProvider(
            RemoteConfigStandIn.Create().Service, new(), new(), new(), OfferFixtures.Contents, new(), new OfferConfigClock());
        var diagnostics = new OfferQaDiagnostics(_session, config, history ?? _fixture.History, _fixture.Observations,
            _fixture.Catalog, store ?? _fixture.Store, new OfferEntryRoutingSD(true, true, true));
        diagnostics.Start();
        Assert.True(diagnostics.IsObserving);
        return diagnostics;
    }

    /// <summary>
    /// Serves one given snapshot on each read and refuses each write with the reason "fixed", so a
    /// test fully controls the history that is printed.
    /// </summary>
    private sealed class FixedHistory(OfferHistorySnapshot snapshot) : IOfferHistoryStore
    {
        public void SyncAfterProgressLoaded()
        {
        }

        public OfferHistorySnapshot ReadSnapshot() => snapshot;

        public bool TryPrepareLegacyStarter(out string failureReason) => Refuse(out failureReason);

        public bool TryReserve(OfferOpportunityKey key, OfferSelection selection, out string failureReason) =>
            Refuse(out failureReason);

        public bool TryRecordPresented(OfferOpportunityKey key, string offerId, out string failureReason) =>
            Refuse(out failureReason);

        public bool TryFinish(OfferOpportunityKey key, OfferOpportunityResult result, out string failureReason) =>
            Refuse(out failureReason);

        private static bool Refuse(out string failureReason)
        {
            failureReason = "fixed";
            return false;
        }
    }

    /// <summary>
    /// Observations differ in reason and in fresh ids; the reason is what the journal test searches
    /// for.
    /// </summary>
    private OfferObservation Observation(string reason) => new(
        OfferObservationKind.Selected, _fixture.Trigger(15), new("merge_entry", "c", 1), null, Guid.NewGuid(), "no_ads",
        "no_ads", reason, null, Guid.NewGuid(), false, Guid.Empty, null);
}
