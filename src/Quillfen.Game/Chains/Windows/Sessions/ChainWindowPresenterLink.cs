using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// What both chain window presenters do alike with their request-owned session: attach it once at the start, hear
/// its changes, refresh it, end it with the stop, and pass the player's clicks on, each with its sound.
/// </summary>
internal sealed class ChainWindowPresenterLink(IChainWindowSession session, IUISoundsService sounds)
{
    private Action? _changed;

    public bool IsStarted => _changed is not null;

    /// <summary>Attaches the session; a session that cannot attach stops the window with the reason.</summary>
    public bool TryStart(Action changed)
    {
        if (IsStarted || session.IsDisposed)
            return false;

        if (!session.TryAttach(out var reason))
            throw new InvalidOperationException(reason);

        session.OnChanged += changed;
        _changed = changed;
        sounds.PlayPopupOpen();
        return true;
    }

    public void Stop()
    {
        if (_changed is { } changed)
            session.OnChanged -= changed;
        _changed = null;
        session.Dispose();
    }

    public void Refresh()
    {
        if (IsStarted)
            session.Refresh();
    }

    /// <summary>Runs a player's command with a click, once the window has started and when the state allows it.</summary>
    public void Click(bool isAllowed, Action command)
    {
        if (!IsStarted || !isAllowed)
            return;

        sounds.PlayClick();
        command();
    }

    public void ObserveAnalyticsBeforeShow(UIBase view)
    {
        if (IsStarted)
            session.ObserveAnalyticsBeforeShow(view);
    }
}
