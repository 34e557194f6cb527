/*
 * Builds the text report the tester sees about the live offer services and copies new observations
 * into the QA session. Sample is the entry point: it appends routing, configuration, history and
 * catalog in turn, then writes the observations, and publishes the text through Summary at the
 * end. The sections read current state without starting a load or a purchase. Between samples,
 * _seen remembers the last observation snapshot, and HasReadyPurchaseRoute tells whether a product
 * could be bought at the latest sample.
 */
using System.Globalization;
using System.Text;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Diagnostics;

// A sample reads what the services hold now. What the journal dropped between two samples is never reported, and the
// closing line tells the tester so.
internal sealed partial class OfferQaDiagnostics
{
    /// <summary>
    /// The note at the end of AppendHistory spells this number out as 8, so change both.
    /// </summary>
    private const int ListedExposures = 8;
    private const string PollingText = "Polling: журнал ограничен 256 фактами; пропущенные между снимками события неизвестны. Отсутствие события не доказывает результат.";

    public void Sample()
    {
        // When not observing, the previous Summary and HasReadyPurchaseRoute stay as they were.
        if (!IsObserving || !IsJournalRunning)
            return;

        HasReadyPurchaseRoute = false;
        var text = new StringBuilder();
        Line(text, "GAME · настоящие сервисы; это не synthetic runner.");
        try
        {
            AppendRouting(text);
            AppendConfiguration(text);
            AppendHistory(text);
            AppendCatalog(text);
            WriteNewObservations();
        }
        catch (Exception error)
        {
            // AppendCatalog may have set the flag before a later product threw, so it is cleared
            // again. The lines gathered so far stay in the report, followed by the exception's
            // type name.
            HasReadyPurchaseRoute = false;
            Line(text, "GAME snapshot unavailable: " + error.GetType().Name);
        }

        Line(text, PollingText);
        Summary = text.ToString();
    }

    private void AppendRouting(StringBuilder text) => Line(text,
        $"Routing automatic/manual={routing.UsesCoordinatedEntryPoints}/{routing.UsesCoordinatedManualNoAds}");

    private void AppendConfiguration(StringBuilder text)
    {
        if (!config.TryGetSnapshot(out var snapshot))
        {
            Line(text, "Config: ещё не зафиксирован; QA не запускает ожидание/fetch.");
            return;
        }

        // A snapshot may lack its config, variant or payload; a missing mode or source prints as
        // empty text.
        Line(text, $"Config mode={snapshot.Config?.Mode.ToString() ?? ""} set={Token(snapshot.Config?.ConfigSetId)} "
            + $"variant={Token(snapshot.SelectedVariant?.VariantId)} "
            + $"source={snapshot.Payload?.CatalogSource.ToString() ?? ""}/{snapshot.Payload?.AssignmentSource.ToString() ?? ""} "
            + $"fallback={snapshot.FallbackReason}");
    }

    private void AppendHistory(StringBuilder text)
    {
        var snapshot = history.ReadSnapshot();
        var exposures = snapshot.Exposures;
        Line(text, $"History synchronized={snapshot.IsSynchronized} version={Number(snapshot.DataVersion)} "
            + $"pendingSeed={snapshot.HasPendingSeedDecision} legacyStarterPrepared={snapshot.IsLegacyStarterPrepared} "
            + $"exposures={Number(exposures.Count)} failure={Token(snapshot.FailureReason)}");
        // Starts at the last eight entries: with 11 exposures it lists indexes 3 to 10, with 5 it
        // lists 0 to 4. The note below appears only from the ninth exposure on.
        for (var index = Math.Max(0, exposures.Count - ListedExposures); index < exposures.Count; index++)
        {
            var exposure = exposures[index];
            Line(text, $"History {Token(exposure.PlacementId)}/{Token(exposure.CampaignId)}/{Number(exposure.SlotIndex)} "
                + $"reserved/presented/finished={exposure.IsReserved}/{exposure.IsPresented}/{exposure.IsFinished}");
        }

        if (exposures.Count > ListedExposures)
            Line(text, "History: показаны только последние 8 записей, не весь save.");
    }

    private void AppendCatalog(StringBuilder text)
    {
        Line(text, $"Catalog initialized={catalog.IsInitialized}");
        foreach (var content in catalog.Contents)
        {
            foreach (var option in content.PurchaseOptions)
            {
                var readiness = purchase.GetReadiness(option.ProductId);
                // One Ready product is enough, and a later product that is not ready does not
                // clear the flag.
                HasReadyPurchaseRoute |= readiness == PurchaseSessionReadiness.Ready;
                Line(text, $"Product {Token(option.ProductId)} route={readiness}");
            }
        }

        if (!HasReadyPurchaseRoute)
            Line(text, "Нет Ready payment route. Unsupported — отказ, не готовая покупка.");
    }

    private void WriteNewObservations()
    {
        // One snapshot serves both the comparison and the new _seen, so an observation arriving
        // meanwhile is left for the next sample.
        var observations = sink.ReadSnapshot();
        foreach (var observation in observations)
        {
            if (!_seen.Contains(observation))
                session.Record("GAME offer", Describe(observation));
        }

        // Only the latest snapshot is remembered, which keeps the set from growing. After {A, B},
        // a snapshot {B, C} records C alone and leaves {B, C}.
        _seen.Clear();
        _seen.UnionWith(observations);
    }

    private static string Describe(OfferObservation observation) =>
        $"{observation.Kind} coordination={Guid(observation.CoordinationId)} request={Guid(observation.RequestId)} "
        + $"owner={Token(observation.OwnerId)}/{Number(observation.OwnerGeneration)} "
        + $"opportunity={Token(observation.Key.PlacementId)}/{Token(observation.Key.CampaignId)}/{Number(observation.Key.SlotIndex)} "
        + $"planned={Token(observation.PlannedOfferId)} selected={Token(observation.SelectedOfferId)} "
        + $"result={observation.ResultStatus?.ToString() ?? ""}/{observation.OverlayStatus?.ToString() ?? ""} "
        + $"reason={Token(observation.Reason)} presented={observation.WasPresented} attempt={Guid(observation.AttemptId)}";

    /// <summary>
    /// Invariant culture keeps the digits and sign the same on every device; int values widen to
    /// long.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
