/*
 * Runs debug actions on the player's progress, of two sorts. The Try methods count taps: the first
 * nine each wait on a TapWindow, which sets the count back to zero when 1.5 seconds pass without
 * another, and the tenth runs the action, marks the profile as cheated and saves. The rest act on
 * the first call. A tap that follows within the window cancels the wait of the one before, so code
 * awaiting these tasks must expect cancellation.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Flow;

namespace Quillfen.Game.QA.Cheats;

/// <inheritdoc/>
internal sealed class CheatService(
    IPersistentProgressService progressService,
    ISaveLoadService saveLoad,
    IIAPService buying,
    IGameStatesService states,
    IStaticDataService staticData,
    ILevelDataProvider levels,
    LiveOpsBattleFactsAdapter? battleFacts) : ICheatService
{
    private const ulong MoneyRewardAmount = 50_000;
    private const ulong HardRewardAmount = 100;
    private const int CountToRepeat = 10;
    private const int DeathId = 907;
    private const int LifeId = 1007;

    private readonly TapWindow _moneyWindow = new();
    private readonly TapWindow _fighterWindow = new();
    private readonly TapWindow _minutelyRewardWindow = new();
    private int _cheatMoneyCounter;

    // The fighter cheat and the offline reward cheat add their taps up.
    private int _cheatSpawnCounter;

    public bool CheatIsUsed => Progress.IsCheated;

    public bool CanShowTextsAfterCheat => true;

    private PlayerProgress Progress => progressService.Progress;

    public static int GetRandomFighterId() => GameEngine.Current.Random.Next(2) == 0 ? DeathId : LifeId;

    public async Task TryAddMoney()
    {
        if (Progress.IsMoneyCheated)
            return;

        // The count is not reset on success: IsMoneyCheated, checked above, stops later taps.
        if (++_cheatMoneyCounter >= CountToRepeat)
            AddMoney();
        else
            await _moneyWindow.Restart(() => _cheatMoneyCounter = 0);
    }

    public async Task TrySpawnHero()
    {
        if (++_cheatSpawnCounter == CountToRepeat)
            SpawnHero();
        else
            await _fighterWindow.Restart(() => _cheatSpawnCounter = 0);
    }

    public async Task TryChangeDailyToMinutelyRewarded()
    {
        Log.Info($"Cheat counter {++_cheatSpawnCounter}");
        // Four taps on the fighter cheat followed by six here reach ten, provided no window runs
        // out in between; the action that runs is the one tapped last.
        if (_cheatSpawnCounter == CountToRepeat)
            ChangeDailyToMinutely();
        else
            await _minutelyRewardWindow.Restart(() => _cheatSpawnCounter = 0);
    }

    public void StartFight()
    {
        // Marked before the state changes, so that the entry started here is the one marked;
        // without the adapter the step is skipped.
        battleFacts?.MarkNextDebugEntry();
        states.SetFightState();
    }

    public void LoadNextLevel() => LoadLevel(Progress.CurrentLevelData!.LevelNumber + 1);

    public void LoadPreviousLevel() => LoadLevel(Progress.CurrentLevelData!.LevelNumber - 1);

    public void SpawnCharacter(int id) => buying.PutFighterToPlayerGridWithSave(id, isToUnlock: true);

    public void AddHardValue() =>
        Progress.Wallet.HardMoneyCount = checked(Progress.Wallet.HardMoneyCount + HardRewardAmount);

    private void AddMoney()
    {
        // checked throws on overflow before anything is assigned, so the wallet and both flags
        // then stay as they were.
        Progress.Wallet.MoneyCount = checked(Progress.Wallet.MoneyCount + MoneyRewardAmount);
        Progress.IsMoneyCheated = true;
        Progress.IsCheated = true;
        // Drops the ninth tap's wait without cancelling it, so that tap's task ends normally and
        // sets the count to zero later.
        _moneyWindow.Release();
        saveLoad.SaveProgress();
    }

    private void SpawnHero()
    {
        Progress.IsCheated = true;
        _fighterWindow.Release();
        buying.PutFighterToPlayerGridWithSave(GetRandomFighterId(), isToUnlock: false);
        _cheatSpawnCounter = 0;
        saveLoad.SaveProgress();
    }

    private void ChangeDailyToMinutely()
    {
        Log.Info("open");
        Progress.IsCheated = true;
        _minutelyRewardWindow.Release();
        Progress.OfflineRewardProgress.IsDebug = true;
        _cheatSpawnCounter = 0;
        saveLoad.SaveProgress();
    }

    private void LoadLevel(uint number)
    {
        // The level comes first: when there is no such level, the next entry must not be left marked.
        var level = levels.GetLevelData(number);
        battleFacts?.MarkNextDebugEntry();
        // Set and saved before the state switch, so that the loading state finds the new level.
        Progress.CurrentLevelData = level;
        saveLoad.SaveProgress();
        states.SetLoadLevelState(staticData.ForGamePlaySceneName());
    }
}
