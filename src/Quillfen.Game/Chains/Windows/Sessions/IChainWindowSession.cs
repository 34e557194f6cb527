namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// What the opener of a chain window sees of the session it made for one opening: it can refresh it, hear it close,
/// and end it.
/// </summary>
internal interface IChainWindowSession : IDisposable
{
    event Action? OnClosed;

    bool IsDisposed { get; }

    void Refresh();
}
