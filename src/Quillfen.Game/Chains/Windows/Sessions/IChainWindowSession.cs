using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// What the opener and the presenter of a chain window see of the session made for one opening: it attaches to its
/// chain, tells of each new state, refreshes, hears the window shown, tells of its close, and ends.
/// </summary>
internal interface IChainWindowSession : IDisposable
{
    event Action? OnChanged;

    event Action? OnClosed;

    bool IsDisposed { get; }

    bool TryAttach(out string? reason);

    void Refresh();

    void ObserveAnalyticsBeforeShow(UIBase view);
}
