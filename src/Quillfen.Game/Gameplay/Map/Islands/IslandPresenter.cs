/*
 * Supplies an Island with its state and carries out the opening of its chest. The island calls
 * OpenChestFeedback first, which records the claim and pays the loot at once; the timed looting
 * calls that follow only animate what was paid, and OnShowedBridge ends the sequence. Each step
 * first asks CanContinue, so stopping the presenter or losing the caller's consent silences the
 * rest.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>How an island stands out on the map.</summary>
internal enum IslandState
{
    Active,
    Inactive,
    Current,
}

/// <summary>One location on the map. Its chest holds coins and, by turns, skip-its or a booster.</summary>
internal sealed class IslandPresenter(
    IVibrationService vibration,
    IUISoundsService sounds,
    IRewardService rewards,
    IParticleSpawner particles,
    IBoosterService boosters,
    LocationConfig config,
    LocationRuntimeData runtimeData,
    int firstLevelNumber,
    bool hasNewChest,
    Action onChestConsumed,
    Func<bool>? canContinue,
    ChestClaim claim) : IIslandPresenter
{
    /// <summary>
    /// Stays None until a booster is paid, and then tells the second looting which one to fly.
    /// </summary>
    private BoosterType _boosterType = BoosterType.None;
    private bool _isStopped;

    /// <summary>
    /// Never raised: subscribers are not kept, so the island rebuilds only when it is shown.
    /// </summary>
    public event Action? Changed { add { } remove { } }

    public IslandState CurrentState => IslandState.Active;

    public Template<Island> IslandTemplate => new(() => Islands.IslandTemplate.Build(config, firstLevelNumber));

    public (LocationType Location, int FirstLevel) Place => (config.LocationType, firstLevelNumber);

    public IReadOnlyList<LevelMapState> LevelStates => runtimeData.GetLevelsStates();

    public LocationState LocationState => runtimeData.State;

    public bool HasNewChest { get; private set; } = hasNewChest;

    public bool IsShowedReward => !HasNewChest;

    private bool CanContinue => !_isStopped && (canContinue?.Invoke() ?? true);

    /// <summary>
    /// The location's number decides the second loot: 3 gives skip-its, 4 gives a booster.
    /// </summary>
    private bool HoldsSkipIts => int.IsOddInteger((int)config.LocationType);

    public void Start() => _isStopped = false;

    public void Stop() => _isStopped = true;

    public void OpenChestFeedback()
    {
        // The claim is recorded before anything is paid, so a refused claim pays nothing.
        if (!CanContinue || !claim.TryRecord())
            return;

        rewards.CollectOnlineReward(CurrencyType.SoftMoney);
        // Paying the coins can close the map, so the right to go on is checked again before the
        // second loot.
        if (!CanContinue)
            return;

        if (HoldsSkipIts)
        {
            rewards.CollectOnlineReward(CurrencyType.SkipIts);
        }
        else
        {
            _boosterType = RoadChest.GetRandomBoosterType();
            boosters.AddBooster(_boosterType, 1);
        }
    }

    public void OnShowFirstLooting(RectNode fxFrom, RectNode fxTo)
    {
        if (!CanContinue)
            return;

        vibration.Vibrate();
        sounds.PlayMoney();
        // Moves no money: the amount is only for the particles, as the coins were already added.
        particles.SpawnAddMoneyParticle(fxFrom, fxTo, rewards.OnlineRewardAmount, CurrencyType.SoftMoney);
    }

    public void OnShowSecondLooting(RectNode fxFrom, RectNode fxTo)
    {
        if (!CanContinue)
            return;

        if (HoldsSkipIts)
            particles.SpawnAddMoneyParticle(fxFrom, fxTo, rewards.OnlineSkipItsRewardAmount, CurrencyType.SkipIts);
        else if (CurrencyOf(_boosterType) is { } booster)
            particles.SpawnAddMoneyParticle(fxFrom, fxTo, 1, booster);
    }

    public void OnShowedBridge()
    {
        if (!CanContinue || !HasNewChest)
            return;

        // Cleared before the callback, so that a repeated call returns early and the chest is
        // reported once.
        HasNewChest = false;
        onChestConsumed();
    }

    /// <summary>
    /// None gives null, so no particle flies when no booster was paid.
    /// </summary>
    private static CurrencyType? CurrencyOf(BoosterType booster) => booster switch
    {
        BoosterType.Fire => CurrencyType.FireBooster,
        BoosterType.Terra => CurrencyType.TerraBooster,
        BoosterType.Wind => CurrencyType.WindBooster,
        BoosterType.Water => CurrencyType.WaterBooster,
        _ => null,
    };
}
