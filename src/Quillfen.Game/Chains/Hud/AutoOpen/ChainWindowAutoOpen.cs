using System.Globalization;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud.AutoOpen;

/// <summary>
/// Opens a chain's window by itself once per occurrence, through the overlay queue, while the player is on the merge
/// screen and nothing else holds it. What was shown is remembered for the life of the process only.
/// </summary>
internal sealed class ChainWindowAutoOpen(
    string ownerId,
    OverlayType type,
    UISystem ui,
    OverlayUiAdmission admission,
    IAdOperationService? ads,
    Func<IOverlayOrchestrator?> queue,
    Func<ChainWindowAutoOpenSnapshot?> capture,
    Func<Action<UIBase>, bool> open) : IDisposable
{
    private const string Invalid = "chain.auto-open-request-invalid";
    private const string ScopeChanged = "chain.auto-open-scope-changed";

    private readonly HashSet<string> _shownScopes = new(StringComparer.Ordinal);
    private ChainStateSnapshot? _lastScopeState;
    private string? _lastScopeKey;
    private OverlayRequest? _request;
    private OverlayRequestHandle? _handle;
    private CancellationTokenSource? _cancellation;
    private bool _hasStarted;
    private bool _isDisposed;

    /// <summary>An auto-open for an owner, or none when the queue, its admission or the ads are missing.</summary>
    public static ChainWindowAutoOpen? TryCreate(
        string ownerId,
        OverlayType type,
        UISystem ui,
        OverlayUiAdmission? admission,
        IAdOperationService? ads,
        Func<IOverlayOrchestrator?>? queue,
        Func<ChainWindowAutoOpenSnapshot?> capture,
        Func<Action<UIBase>, bool> open) =>
        admission is null || ads is null || queue is null
            ? null
            : new ChainWindowAutoOpen(ownerId, type, ui, admission, ads, queue, capture, open);

    public void Refresh()
    {
        if (_isDisposed)
            return;

        var captured = capture();
        if (_handle?.Snapshot.Result is not null)
            ReleaseRequest();

        if (_request is { Payload: ChainWindowAutoOpenPayload payload })
        {
            KeepOrWithdraw(captured, payload);
            queue()?.NotifyReadinessChanged(OverlayReadinessSignal.General);
            return;
        }

        if (captured is not { IsEnabled: true, Snapshot: { State: { } state } snapshot } || snapshot.IsAdmissionClosed
            || snapshot.ClaimedCount >= snapshot.TotalCount || _shownScopes.Contains(ScopeKeyOf(state)))
            return;

        File(state);
    }

    /// <summary>The window was opened some other way: this occurrence counts as shown, and a queued open is withdrawn.</summary>
    public void MarkOpened()
    {
        if (_isDisposed)
            return;

        if (capture()?.Snapshot?.State is { } state)
            _shownScopes.Add(ScopeKeyOf(state));

        if (!_hasStarted)
            _cancellation?.Cancel();
    }

    public OverlayReadiness Evaluate(OverlayRequest request)
    {
        if (_isDisposed || !ReferenceEquals(request, _request) || request.Type != type
            || request.Payload is not ChainWindowAutoOpenPayload payload)
            return OverlayReadiness.Drop(Invalid);

        if (capture() is not { IsEnabled: true, Snapshot: { State: { } state } snapshot } captured
            || !Matches(payload, state) || _shownScopes.Contains(ScopeKeyOf(state)) || snapshot.IsAdmissionClosed
            || snapshot.ClaimedCount >= snapshot.TotalCount)
            return OverlayReadiness.Drop(ScopeChanged);

        if (!captured.CanOpen || snapshot.Pending is not null || ads?.IsSurfaceBusy == true)
            return OverlayReadiness.WaitFor(OverlayReadinessSignal.General, captured.Reason ?? "chain.auto-open-not-ready");

        if (ui.GetViewById(GlobalKeys.UI.Window.MergeStateWindow) is not { Node.ActiveInHierarchy: true, Enabled: true })
            return OverlayReadiness.WaitFor(OverlayReadinessSignal.General, "chain.auto-open-gameplay-not-ready");

        return admission.Evaluate();
    }

    public IOverlayExecution CreateExecution(OverlayRequest request) => new ChainWindowAutoOpenExecution(
        ui,
        admission,
        () => Evaluate(request),
        beforeShow =>
        {
            _hasStarted = true;
            if (request.Payload is ChainWindowAutoOpenPayload payload)
                _shownScopes.Add(ScopeKey(payload.State));

            return open(beforeShow);
        });

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (_request is not null)
            _cancellation?.Cancel();

        ReleaseRequest();
    }

    /// <summary>
    /// The scope of the chain state asked about last, kept: an open window marks its occurrence shown every second,
    /// and the chain hands out the same state until it changes.
    /// </summary>
    private string ScopeKeyOf(ChainStateSnapshot state)
    {
        if (!ReferenceEquals(state, _lastScopeState) || _lastScopeKey is null)
            (_lastScopeState, _lastScopeKey) = (state, ScopeKey(state));

        return _lastScopeKey;
    }

    /// <summary>The length of the epoch, the epoch and the occurrence: the memory of what was shown.</summary>
    internal static string ScopeKey(ChainStateSnapshot state) => string.Join(
        ":",
        state.ProfileEpoch.Length.ToString(CultureInfo.InvariantCulture),
        state.ProfileEpoch,
        state.OccurrenceId);

    private static bool Matches(ChainWindowAutoOpenPayload payload, ChainStateSnapshot? state) =>
        state is not null
        && state.ChainId == payload.State.ChainId
        && state.ProfileEpoch == payload.State.ProfileEpoch
        && state.OccurrenceId == payload.State.OccurrenceId
        && state.ContentProof == payload.State.ContentProof
        && state.ConfigVersion == payload.State.ConfigVersion
        && state.Generation >= payload.State.Generation;

    /// <summary>Once the window opened, only a change of profile withdraws the request; before, any mismatch does.</summary>
    private void KeepOrWithdraw(ChainWindowAutoOpenSnapshot? captured, ChainWindowAutoOpenPayload payload)
    {
        var state = captured?.Snapshot?.State;
        var keeps = _hasStarted
            ? state?.ProfileEpoch == payload.ProfileEpoch
            : captured is { IsEnabled: true } && Matches(payload, state);
        if (!keeps)
            _cancellation?.Cancel();
    }

    private void File(ChainStateSnapshot state)
    {
        _cancellation = new CancellationTokenSource();
        _request = new OverlayRequest(
            Guid.NewGuid(),
            ownerId,
            state.Generation,
            ScopeKey(state),
            type,
            new ChainWindowAutoOpenPayload(state),
            OverlayExecutionMode.Production,
            Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan);
        _handle = queue()?.Enqueue(_request, _cancellation.Token);
    }

    private void ReleaseRequest()
    {
        _cancellation?.Dispose();
        (_request, _handle, _cancellation, _hasStarted) = (null, null, null, false);
    }
}
