/*
 * Supplies the win window's reward text and passes the collect press on to the tutorial service;
 * no money is added here.
 */
using System.Globalization;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Screens;

/// <summary>The fixed reward of a tutorial fight.</summary>
internal interface ITutorialWinPresenter : IPresenter
{
    string CountSoftText { get; }

    void OnCollectionButtonClicked();
}

/// <inheritdoc cref="ITutorialWinPresenter"/>
internal sealed class TutorialWinPresenter(
    ITutorialService tutorial, IVibrationService vibration, IUISoundsService sounds)
    : StillPresenter, ITutorialWinPresenter
{
    /// <summary>
    /// Reads the same provider value that FightPhaseState pays out, so the shown and the paid
    /// amounts agree.
    /// </summary>
    public string CountSoftText => tutorial.Provider.ForCountWinReward().ToString(CultureInfo.InvariantCulture);

    public void OnCollectionButtonClicked()
    {
        vibration.Vibrate();
        sounds.PlayClick();
        tutorial.NotifyEndFightPhaseState();
    }
}
