using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Tutorial;

/// <summary>The one hint about boosters.</summary>
internal interface ITutorialBoosterPresenter : IPresenter
{
    bool IsAvailable { get; }

    void OnNextButtonClicked();

    void OnBoosterZoneButtonClicked();
}

/// <summary>Ends the hint at the first press, or when a booster is activated.</summary>
internal sealed class TutorialBoosterPresenter(
    IBoosterService boosters, IPersistentProgressService progress, ISaveLoadService saveLoad, UISystem ui)
    : StillPresenter, ITutorialBoosterPresenter
{
    private bool _isStarted;

    public bool IsAvailable => boosters is { IsModeInitialized: true, Mode: not BoosterMode.Disabled };

    public override void Start()
    {
        if (!_isStarted && IsAvailable)
            boosters.Activated += OnBoosterActivated;

        _isStarted = true;
    }

    public override void Stop()
    {
        _isStarted = false;
        boosters.Activated -= OnBoosterActivated;
    }

    public void OnNextButtonClicked() => CompleteAndClose();

    public void OnBoosterZoneButtonClicked() => CompleteAndClose();

    private void OnBoosterActivated(BoosterStaticData booster) => CompleteAndClose();

    private void CompleteAndClose()
    {
        if (!_isStarted)
            return;

        if (IsAvailable)
        {
            progress.Progress.TutorialData.BoostersCompleted = true;
            saveLoad.SaveProgress();
        }

        ui.Stop(GlobalKeys.UI.Widget.TutorialBoostersWidget);
    }
}

/// <summary>Lets the merge window show the hint.</summary>
internal sealed class BoosterTutorialOpener(UISystem ui) : IBoosterTutorialOpener
{
    public void Open() =>
        ui.Start<TutorialBoosterPresenter, TutorialBoostersWidget>(GlobalKeys.UI.Widget.TutorialBoostersWidget);
}
