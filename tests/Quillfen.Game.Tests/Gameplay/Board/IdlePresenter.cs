using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Tests.Gameplay.Board;

/// <summary>The presenter of a view that only has to be there.</summary>
internal sealed class IdlePresenter : IPresenter
{
    public event Action? Changed;

    public void Start() => Changed?.Invoke();

    public void Stop()
    {
    }
}
