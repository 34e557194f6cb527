using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Overlay.Surfaces;

/// <summary>
/// Sits on a view's node and hears its views on behalf of every lifetime that follows one. It listens to a view once for
/// as long as the view lives, so that a kept view shown again costs no new handlers, while each showing still gets a
/// lifetime of its own, which those who hold it after the showing never see come back to life.
/// </summary>
internal sealed class OverlayViewWatch : Component
{
    private static readonly Predicate<OverlayViewLifetime> HasLeft = static lifetime => !lifetime.IsTracked;
    private static readonly Action<OverlayViewLifetime> Presented = static lifetime => lifetime.HandlePresented();
    private static readonly Action<OverlayViewLifetime> Hidden = static lifetime => lifetime.HandleContentHidden();
    private static readonly Action<OverlayViewLifetime> Deactivated = static lifetime => lifetime.HandleDeactivated();
    private static readonly Action<OverlayViewLifetime> Disabled = static lifetime => lifetime.HandleDisabled();
    private static readonly Action<OverlayViewLifetime> Gone = static lifetime => lifetime.Release();

    // A view's events name the view, whose node holds its watch, so every watch hears through the same handlers.
    private static readonly Action<UIBase> HearPresented = static shown => WatchOf(shown)?.Tell(shown, Presented);
    private static readonly Action<UIBase> HearHidden = static hidden => WatchOf(hidden)?.Tell(hidden, Hidden);
    private static readonly Action<UIBase> HearDeactivated =
        static deactivated => WatchOf(deactivated)?.Tell(deactivated, Deactivated);
    private static readonly Action<UIBase> HearGone = static gone => WatchOf(gone)?.Tell(gone, Gone);
    private static readonly Action<object?, CancellationToken> HearDestroyed =
        static (watch, destruction) => ((OverlayViewWatch)watch!).TellDestroyed(destruction);

    private readonly List<OverlayViewLifetime> _followers = [];
    private readonly List<(UIBase View, CancellationTokenRegistration Destruction)> _heard = [];
    private string? _diagnosticId;
    private long _diagnosticToken;
    private int _telling;

    /// <summary>The watch of the view's node, which hears the view from now on.</summary>
    public static OverlayViewWatch Of(UIBase view)
    {
        var watch = view.Node.GetOrAdd<OverlayViewWatch>();
        watch.Hear(view);
        return watch;
    }

    /// <summary>Tells the lifetime of its view's events, from the next one on.</summary>
    public void Follow(OverlayViewLifetime lifetime, long diagnosticToken)
    {
        (_diagnosticId, _diagnosticToken) = (lifetime.View.Id, diagnosticToken);
        _followers.Add(lifetime);
    }

    /// <summary>Forgets a lifetime at once, or once the event being told is over.</summary>
    public void Unfollow(OverlayViewLifetime lifetime)
    {
        if (_telling == 0)
            _followers.Remove(lifetime);
    }

    protected override void OnDisable() => Tell(view: null, Disabled);

    protected override void OnDestroy()
    {
        UiLifecycleDiagnostics.RecordToken(_diagnosticId, _diagnosticToken, "DestroyObserved", nameof(OverlayViewWatch));
        foreach (var (_, destruction) in _heard)
            destruction.Dispose();

        Tell(view: null, Gone);
    }

    private void Hear(UIBase view)
    {
        foreach (var (heard, _) in _heard)
        {
            if (heard == view)
                return;
        }

        view.ShowAnimationCompleted += HearPresented;
        view.HideAnimationCompleted += HearHidden;
        view.HideDeactivationCompleted += HearDeactivated;
        (view as PopupBase)?.OnFullyHidden += HearGone;
        _heard.Add((view, view.DestroyToken.Register(HearDestroyed, this)));
    }

    private static OverlayViewWatch? WatchOf(UIBase view) => view.IsAttached ? view.Node.Find<OverlayViewWatch>() : null;

    private void TellDestroyed(CancellationToken destruction)
    {
        foreach (var (view, _) in _heard)
        {
            if (view.DestroyToken == destruction)
                Tell(view, Gone);
        }
    }

    // Told to the lifetimes of the view, or of every view of the node. A lifetime that follows from within the telling
    // hears only what comes after it, and one that leaves meanwhile is skipped.
    private void Tell(UIBase? view, Action<OverlayViewLifetime> what)
    {
        _telling++;
        try
        {
            for (int index = 0, count = _followers.Count; index < count; index++)
            {
                if (_followers[index] is { IsTracked: true } lifetime && (view is null || lifetime.View == view))
                    what(lifetime);
            }
        }
        finally
        {
            if (--_telling == 0)
                _followers.RemoveAll(HasLeft);
        }
    }
}
