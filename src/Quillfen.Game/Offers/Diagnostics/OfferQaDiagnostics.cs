using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// Lets a tester watch the real offer services during a QA run: it writes each new step of the coordinator and each
/// change of a purchase attempt into the QA journal, and on request sums up the routing, the latched configuration,
/// the history, the catalog and whether each offer product could be bought. It never starts a request, a fetch or a
/// purchase.
/// </summary>
internal sealed partial class OfferQaDiagnostics(
    OverlayQaSession session,
    IOfferConfigProvider config,
    IOfferHistoryStore history,
    OfferObservationSink sink,
    OfferCatalog catalog,
    IPurchaseSessionService purchase,
    OfferEntryRoutingSD routing) : IOfferQaObserver
{
    public const string InitialSummary = "GAME: наблюдение не запущено; прежняя SDK история неизвестна.";

    private readonly HashSet<OfferObservation> _seen = new(ReferenceEqualityComparer.Instance);
    private bool _hasEnabledSink;

    public bool IsObserving { get; private set; }

    public bool HasReadyPurchaseRoute { get; private set; }

    public string Summary { get; private set; } = InitialSummary;

    private bool IsJournalRunning => session.IsActivated && session.Status == OverlayQaStatus.Running;

    public void Start()
    {
        if (IsObserving || !UiLifecycleDiagnostics.IsSupported || !IsJournalRunning)
            return;

        _seen.Clear();
        _hasEnabledSink = !sink.IsEnabled;
        sink.SetEnabled(true);
        _seen.UnionWith(sink.ReadSnapshot());
        purchase.OnAttemptChanged += RecordAttempt;
        IsObserving = true;
        session.Record("GAME offers",
            "Наблюдение начато. Предыдущие request/attempt callbacks неизвестны. Никаких fake SDK callbacks.");
    }

    public void Dispose()
    {
        if (!IsObserving)
            return;

        IsObserving = false;
        purchase.OnAttemptChanged -= RecordAttempt;
        if (_hasEnabledSink)
            sink.SetEnabled(false);

        _hasEnabledSink = false;
        _seen.Clear();
        HasReadyPurchaseRoute = false;
    }

    private void RecordAttempt(PurchaseAttemptSnapshot? attempt)
    {
        if (!IsObserving || session.Status != OverlayQaStatus.Running || attempt is null)
            return;

        session.Record("GAME attempt", $"attempt={Guid(attempt.AttemptId)} product={Token(attempt.ProductId)} "
            + $"state={attempt.State} committed={attempt.HasCommittedGrant} confirmation={attempt.ConfirmationState} "
            + $"attributed={attempt.IsAttributed}");
    }

    private static string Token(string? value) => OfferQaTokenHelper.Sanitize(value);

    private static string Guid(Guid value) => value.ToString("D");
}
