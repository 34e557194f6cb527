using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The chain window that a HUD controller owns: the session it made for this opening, the view that shows it, and
/// a view still hiding after a close, which holds a new opening back until the engine has destroyed it.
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

    /// <summary>Nothing of an earlier opening is left and no other view runs under the window's id.</summary>
    public bool IsFree => Session is null && !ClosingView.IsAlive() && !ui.HasView(windowId);

    /// <summary>The owned session was ended elsewhere, or its view was stopped or replaced behind the owner's back.</summary>
    public bool IsLost => Session is { } session && (session.IsDisposed || ui.GetViewById(windowId) != View);

    public void Adopt(TSession session, Action onClosed)
    {
        Session = session;
        session.OnClosed += onClosed;
    }

    public void Show(UIBase view) => View = view;

    public void ForgetDestroyedClosingView()
    {
        if (ClosingView is not null && !ClosingView.IsAlive())
            ClosingView = null;
    }

    /// <summary>Ends the session and stops its view if it still runs; true when there was a view to let go of.</summary>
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
}
