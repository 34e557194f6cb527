/*
 * Keeps one lifetime for each tracked view from just before it shows until it is released, and
 * answers from that table whether an overlay may open. Views enter through the window system's
 * before-show callback or through a flow's claim, and both end in Track. A released lifetime comes
 * back through HandleLifetimeChanged, which drops the view and signals the queue to look again.
 * Initialize must succeed first: without full coverage Evaluate only waits and claims throw.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>
/// Knows whether the screen is free for an overlay. It follows every popup and overlay-like window, whoever opened it,
/// until it is really gone.
/// </summary>
internal sealed class OverlayUiAdmission(UISystem windows, IOverlayReadinessNotifier notifier)
    : IStartupHook, IDisposable
{
    private const int MaxDiagnosticRows = 32;

    /// <summary>
    /// Windows that block the screen though they are not popups; a PopupBase is tracked by its type
    /// and needs no entry here.
    /// </summary>
    private static readonly HashSet<string> OverlayWindowIds =
    [
        GlobalKeys.UI.Window.WinWindow,
        GlobalKeys.UI.Window.FailWindow,
        GlobalKeys.UI.Window.MapWindow,
        GlobalKeys.UI.Window.ShopWindow,
        GlobalKeys.UI.Window.OtherGamesWindow,
        GlobalKeys.UI.Window.InAppOfferWindow,
        GlobalKeys.UI.Window.TutorialWindow,
        GlobalKeys.UI.Window.TutorialWinWindow,
        GlobalKeys.UI.Window.RewardedChainWindow,
        GlobalKeys.UI.Window.PurchaseChainWindow,
        GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow,
        GlobalKeys.UI.Window.WelcomeOfferWindowV14,
        GlobalKeys.UI.Widget.CurrencyNotificationWidget,
        GlobalKeys.UI.Window.RewardedChainV63Window,
    ];

    private readonly Dictionary<UIBase, OverlayViewLifetime> _lifetimes = [];
    /// <summary>
    /// Holds claimed views only. A view that is tracked but has no owner blocks every flow.
    /// </summary>
    private readonly Dictionary<UIBase, OverlayFlowSession> _owners = [];
    private bool _isInitialized;
    /// <summary>
    /// Once lost it stays lost, because Initialize sets it only on its first run.
    /// </summary>
    private bool _hasCompleteCoverage;
    private bool _isDisposed;

    public event Action? OnAvailabilityChanged;

    // Made once: every popup is followed from each of its showings.
    private Action<OverlayViewLifetime> LifetimeChanged => field ??= HandleLifetimeChanged;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        _hasCompleteCoverage = windows.TryObserveBeforeShow(HandleBeforeShow);
        if (!_hasCompleteCoverage)
            OverlayDiagnostics.Report("UI admission has incomplete lifecycle coverage.");
    }

    /// <param name="ownFlow">The asking flow, whose own views are not in its way.</param>
    public OverlayReadiness Evaluate(OverlayFlowSession? ownFlow = null)
    {
        if (!_hasCompleteCoverage)
            return OverlayReadiness.WaitFor(OverlayReadinessSignal.UiAvailabilityChanged, "ui_tracking_unknown");

        foreach (var (view, lifetime) in _lifetimes)
        {
            // With no asking flow, any unreleased view blocks. With one, its own views are passed
            // over, while an unowned view yields null here, differs from the flow and blocks.
            if (!lifetime.IsReleased && (ownFlow is null || _owners.GetValueOrDefault(view) != ownFlow))
                return OverlayReadiness.WaitFor(OverlayReadinessSignal.UiAvailabilityChanged, "ui_surface_busy");
        }

        return OverlayReadiness.Ready;
    }

    public bool HasUnreleasedView(string id)
    {
        foreach (var (view, lifetime) in _lifetimes)
        {
            if (view.Id == id && !lifetime.IsReleased)
                return true;
        }

        return false;
    }

    public OverlayViewLifetime ClaimBeforeShow(UIBase? view, OverlayFlowSession? owner)
    {
        if (!_hasCompleteCoverage || owner is null || !view.IsAlive())
            throw new InvalidOperationException("Overlay UI admission cannot acquire an untracked view.");

        // The default is the claimant itself, so an unowned view passes, as does a repeated claim
        // by the same flow, which gets the same lifetime back.
        if (_owners.GetValueOrDefault(view, owner) != owner)
            throw new InvalidOperationException("Overlay view already belongs to another flow.");

        var lifetime = Track(view);
        // Written after Track, so a view that could not be attached gets no owner.
        _owners[view] = owner;
        return lifetime;
    }

    public string CaptureDiagnosticSnapshot()
    {
        if (!UiLifecycleDiagnostics.IsEnabled)
            return "N/A: QA выключена";

        var lines = _lifetimes.Values
            .Take(MaxDiagnosticRows)
            .Select(Describe)
            .Prepend($"Admission coverage={_hasCompleteCoverage} tracked={_lifetimes.Count}");
        // With 40 tracked views this gives 34 lines: the header, 32 rows and the truncation mark.
        // With exactly 32 there is no mark.
        return string.Join('\n', _lifetimes.Count > MaxDiagnosticRows ? lines.Append("… snapshot truncated") : lines);
    }

    public void Dispose()
    {
        // From here Evaluate waits and claims throw, and the disposed flag keeps a later
        // Initialize from turning coverage on again.
        _hasCompleteCoverage = false;
        _isDisposed = true;
        windows.RemoveBeforeShowObserver(HandleBeforeShow);
        // Disposing a lifetime raises no change event, so the dictionary is not altered during
        // this loop.
        foreach (var lifetime in _lifetimes.Values)
            lifetime.Dispose();

        _lifetimes.Clear();
        _owners.Clear();
        OnAvailabilityChanged = null;
    }

    private static string Describe(OverlayViewLifetime lifetime) =>
        $"{lifetime.View.Id} #{UiLifecycleDiagnostics.GetToken(lifetime.View, lifetime.View.Id)}"
        + $" presented={lifetime.HasPresented} released={lifetime.IsReleased}";

    private void HandleBeforeShow(UIBase view)
    {
        if (view is PopupBase || OverlayWindowIds.Contains(view.Id))
            Track(view);
    }

    private OverlayViewLifetime Track(UIBase view)
    {
        // A view met by both the claim and the before-show callback keeps one lifetime, and
        // listeners are told only the first time.
        if (_lifetimes.TryGetValue(view, out var known))
            return known;

        var lifetime = _lifetimes[view] = new OverlayViewLifetime(view);
        lifetime.OnChanged += LifetimeChanged;
        try
        {
            lifetime.AttachBeforeShow();
        }
        catch
        {
            // A view is about to show unseen, so no later "the screen is free" could be trusted.
            _hasCompleteCoverage = false;
            throw;
        }

        OnAvailabilityChanged.InvokeGuarded();
        return lifetime;
    }

    private void HandleLifetimeChanged(OverlayViewLifetime lifetime)
    {
        var view = lifetime.View;
        // A change that is only a presentation stops here, as does one from a lifetime that is no
        // longer the view's current one.
        if (_isDisposed || !lifetime.IsReleased || _lifetimes.GetValueOrDefault(view) != lifetime)
            return;

        // Both entries go before any outside call, so code that runs during the teardown, or a
        // listener that calls Evaluate, no longer finds this view. The lifetime is disposed before
        // the view is destroyed, so it does not hear that destruction. Clearing its event does not
        // cut off the flow's handler, since the delegate already being invoked cannot change.
        _lifetimes.Remove(view);
        _owners.Remove(view);
        windows.ForgetView(view.Id, view);
        lifetime.Dispose();
        windows.DestroyView(view);

        OnAvailabilityChanged.InvokeGuarded();
        notifier.NotifyReadinessChanged(OverlayReadinessSignal.UiAvailabilityChanged);
    }
}
