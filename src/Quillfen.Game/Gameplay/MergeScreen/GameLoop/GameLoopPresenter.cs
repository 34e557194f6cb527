/*
 * Passes a press of the settings button on to the settings opener, after a click sound. It holds
 * no state of its own, so Start and Stop have nothing to set up or release.
 */
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen.GameLoop;

/// <summary>The frame around every level.</summary>
internal interface IGameLoopPresenter : IPresenter
{
    void OnSettingsButtonClicked();
}

/// <inheritdoc cref="IGameLoopPresenter"/>
internal sealed class GameLoopPresenter(IUISoundsService sounds, ISettingsOpener settings) : IGameLoopPresenter
{
    /// <summary>
    /// Nothing shown here changes, so handlers are not kept.
    /// </summary>
    public event Action? Changed
    {
        add { }
        remove { }
    }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void OnSettingsButtonClicked()
    {
        sounds.PlayClick();
        settings.Open();
    }
}
