using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The chain window that a HUD controller owns: the session it made for this opening, the view that shows it, and
/// a view still hiding after a close, which holds a new opening back until it has ended: destroyed, or switched off
/// and kept for the next opening.
/// </summary>
/// <param name="keepsReplacedViews">
/// Whether a closed view that is alive but no longer the running one under the id still holds openings back.
/// </param>
internal sealed class ChainWindowSurface<TSession>(UISystem ui, string windowId, bool keepsReplacedViews)
    where TSession : class, IChainWindowSession
{
    public TSession? Session { get; private set; }

    public UIBase? View { get; private set; }

    public UIBase? ClosingView { get; private set; }

    /// <summary>
    /// Nothing of an earlier opening is left or under way, and no other view runs under the window's id.
    /// </summary>
    public bool IsFree => !IsOpening && Session is null && HasEnded(ClosingView) && !ui.HasView(windowId);

    /// <summary>An opening is under way; a subscriber told of it must not open the window again.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>
    /// The owned session was ended elsewhere, or its view was stopped or replaced behind the owner's back.
    /// </summary>
    public bool IsLost => Session is { } session && (session.IsDisposed || ui.GetViewById(windowId) != View);

    /// <summary>
    /// Starts the window for the session through <paramref name="start"/>, which is given the callback to call right
    /// before the view shows. False when starting threw; the session is then left to <see cref="Close"/>.
    /// </summary>
    public bool TryOpen(
        TSession session, Action onClosed, Action<TSession, Action<UIBase>> start, Action<UIBase>? beforeShow)
    {
        IsOpening = true;
        try
        {
            Session = session;
            session.OnClosed += onClosed;
            start(session, view =>
            {
                View = view;
                beforeShow?.Invoke(view);
            });
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
        finally
        {
            IsOpening = false;
        }
    }

    /// <summary>The open window follows the chain, and auto-open learns that this occurrence has been shown.</summary>
    public void Refresh(ChainWindowAutoOpen? autoOpen)
    {
        Session?.Refresh();
        if (autoOpen is null)
            return;

        if (Session is not null)
            autoOpen.MarkOpened();
        autoOpen.Refresh();
    }

    public void ForgetEndedClosingView()
    {
        if (ClosingView is not null && HasEnded(ClosingView))
            ClosingView = null;
    }

    /// <summary>
    /// Ends the session and stops its view if it still runs; true when there was a view to let go of.
    /// </summary>
    public bool Close(Action onClosed)
    {
        var (session, view) = (Session, View);
        (Session, View) = (null, null);
        if (session is not null)
        {
            session.OnClosed -= onClosed;
            session.Dispose();
        }

        if (!view.IsAlive())
            return false;

        var isRunning = ui.GetViewById(windowId) == view;
        if (isRunning || keepsReplacedViews)
            ClosingView = view;
        if (isRunning)
            ui.Stop(windowId, view);
        return true;
    }

    private static bool HasEnded(UIBase? view) => !view.IsAlive() || !view.Node.ActiveSelf;
}
