namespace Quillfen.Game.UI.Windows;

/// <summary>The state and commands of one screen. Its view starts it when shown and stops it when hidden.</summary>
internal interface IPresenter
{
    /// <summary>Raised when the view should read the presenter again.</summary>
    event Action? Changed;

    void Start();

    void Stop();
}
