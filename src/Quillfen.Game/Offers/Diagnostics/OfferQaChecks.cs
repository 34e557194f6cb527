/*
 * Gives the QA panel two separate routes: an observer built over the injected game services, and a
 * synthetic run that receives none of them and builds its own stack.
 */
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>What the overlay QA panel's offer checks run: the observer of the real offer services, and the isolated one.</summary>
internal sealed class OfferQaChecks(
    IOfferConfigProvider config,
    IOfferHistoryStore history,
    OfferObservationSink sink,
    OfferCatalog catalog,
    IPurchaseSessionService purchase,
    OfferEntryRoutingSD routing) : IOfferQaChecks
{
    public IOfferQaObserver CreateObserver(OverlayQaSession session) =>
        new OfferQaDiagnostics(session, config, history, sink, catalog, purchase, routing);

    public OfferQaSyntheticResult RunSynthetic(OfferDebugScenario scenario)
    {
        // Each call uses a new runner. A failed scenario comes back as an unsuccessful result, so
        // the panel needs to look only at the flag and the summary.
        var result = new OfferCoordinatorDebug().RunSynthetic(scenario);
        return new OfferQaSyntheticResult(result.IsSuccessful, result.Summary);
    }
}
