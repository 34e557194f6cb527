/*
 * Passes button presses on to ICheatService and handles two itself: a flag that records whether
 * the UI is disabled, and the offline reward skip, which edits the progress and saves it.
 * Construct must have been injected before any action other than the flag is used, since the
 * fields start as null.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;

namespace Quillfen.Game.QA.Cheats;

/// <summary>The actions that a debug screen's buttons call.</summary>
internal sealed class CheatHandler : Component, IInjectable
{
    private ICheatService _cheats = null!;
    private IPersistentProgressService _progressService = null!;
    private ISaveLoadService _saveLoad = null!;

    public bool IsUIDisabled { get; private set; }

    public void LoadPreviousLevel() => _cheats.LoadPreviousLevel();

    public void LoadNextLevel() => _cheats.LoadNextLevel();

    public void StartFight() => _cheats.StartFight();

    public void SpawnCharacter(int id) => _cheats.SpawnCharacter(id);

    public void AddHardValue() => _cheats.AddHardValue();

    public void DisableUI(bool isDisabled) => IsUIDisabled = isDisabled;

    /// <summary>Moves the last claim one day into the past.</summary>
    public void SkipOfflineRewardDay()
    {
        var cycle = _progressService.Progress.OfflineRewardProgress;
        var lastClaim = cycle.GetPreviousRewardedDate();
        // MinValue has no day before it, so AddDays(-1) would throw; the current local time is
        // used instead, and the saved date becomes yesterday.
        if (lastClaim == DateTime.MinValue)
            lastClaim = GameEngine.Current.Time.Clock.LocalNow;

        cycle.SetPreviousRewardedDate(lastClaim.AddDays(-1));
        _saveLoad.SaveProgress();
    }

    [Inject]
    private void Construct(ICheatService cheats, IPersistentProgressService progressService, ISaveLoadService saveLoad)
    {
        _cheats = cheats;
        _progressService = progressService;
        _saveLoad = saveLoad;
    }
}
