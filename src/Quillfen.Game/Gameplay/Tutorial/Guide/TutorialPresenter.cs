/*
 * Carries three services to the tutorial's window through the presenter interface and holds no
 * state of its own. NewTutorialUI reads the vibration and sound services when it is shown, and
 * passes them to the guide for its click feedback.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>The services of the tutorial's overlay. The phases drive the overlay itself.</summary>
internal interface ITutorialPresenter : IPresenter
{
    IPersistentProgressService PersistentProgressService { get; }

    IVibrationService VibrationService { get; }

    IUISoundsService UiSoundsService { get; }
}

/// <inheritdoc cref="ITutorialPresenter"/>
internal sealed class TutorialPresenter(
    IPersistentProgressService progress, IVibrationService vibration, IUISoundsService sounds)
    : StillPresenter, ITutorialPresenter
{
    public IPersistentProgressService PersistentProgressService => progress;

    public IVibrationService VibrationService => vibration;

    public IUISoundsService UiSoundsService => sounds;
}
