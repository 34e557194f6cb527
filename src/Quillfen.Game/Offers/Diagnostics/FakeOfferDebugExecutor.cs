/*
 * Plays policy, executor and window in one offer, so that a check can drive a presentation step by
 * step. The executor keeps each window it creates in Executions; the harness takes it from there
 * and calls Present and Finish, which report to the observer received in Start.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>The one offer of the harness: always eligible, ready as the harness says, shown by a fake window.</summary>
internal sealed class FakeOfferDebugExecutor : IOfferPolicy, IOfferExecutor
{
    public const string SyntheticOfferId = "synthetic_offer";

    public string OfferId => SyntheticOfferId;

    /// <summary>
    /// Read afresh at each evaluation, so a change takes effect at the next one.
    /// </summary>
    public OverlayReadiness Readiness { get; set; } = OverlayReadiness.Ready;

    public List<FakeOfferDebugExecution> Executions { get; } = [];

    public OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context) =>
        new(OfferEligibilityKind.Eligible, "synthetic_eligible");

    public OverlayReadiness Evaluate(OfferPresentationRequest request) => Readiness;

    public IOverlayExecution CreateExecution(OfferPresentationRequest request)
    {
        var execution = new FakeOfferDebugExecution();
        Executions.Add(execution);
        return execution;
    }
}

/// <summary>A fake window of the harness, which shows and closes only when the harness says so.</summary>
internal sealed class FakeOfferDebugExecution : IOverlayExecution
{
    public const string DismissedCode = "synthetic_dismissed";

    /// <summary>
    /// Null until Start, and until then the reports go nowhere.
    /// </summary>
    private IOverlayExecutionObserver? _observer;

    public int StopCount { get; private set; }

    public int DisposeCount { get; private set; }

    public void Start(IOverlayExecutionObserver observer) => _observer = observer;

    /// <summary>
    /// Reports the release at once and without an outcome, unlike Finish. Each call counts and
    /// reports again.
    /// </summary>
    public void RequestStop(OverlayStopReason reason)
    {
        StopCount++;
        _observer?.ReportReleased();
    }

    public void Present() => _observer?.ReportPresented();

    /// <summary>
    /// The outcome goes out before the release, so the observer knows the result by the time the
    /// window is let go.
    /// </summary>
    public void Finish()
    {
        _observer?.ReportOutcome(OverlayExecutionOutcome.Because(OverlayResultStatus.Completed, DismissedCode));
        _observer?.ReportReleased();
    }

    /// <summary>
    /// Only counts, so a double or missing disposal shows up in the number.
    /// </summary>
    public void Dispose() => DisposeCount++;
}
