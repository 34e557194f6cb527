/*
 * Charges the wallet of the current progress for fighters and boosters, and places fighters in a
 * random cell of the player's grid. The fighter purchases check the balance and the empty cell
 * before they change anything; the Put methods place a fighter without charging.
 * TryPrepareFighterReward only picks a cell and returns a batch, which its caller applies and
 * publishes. Initialize supplies the battleground: without a live one there is no empty cell, so
 * fighter purchases are refused.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Persistence;

namespace Quillfen.Game.Gameplay.Buying;

/// <inheritdoc cref="IIAPService"/>
internal sealed class IAPService(
    IPersistentProgressService progressService,
    IStaticDataService staticData,
    ISaveLoadService saveLoad,
    IRemoteConfigService remoteConfigService,
    IFighterPersistenceSaveGate saveGate) : IIAPService, IFighterRewardGrant
{
    /// <summary>
    /// The fighter whose price, icons and level stand for the whole first-level offer.
    /// </summary>
    private const int FirstFighterId = 101;
    /// <summary>
    /// TryPrepareFighterReward turns away ids below this: 99 fails and 100 passes.
    /// </summary>
    private const int LowestPossibleId = 100;

    // Every card for hire joins both at each level and leaves at its end.
    private readonly Handlers<Action> _boughtSoft = new();
    private readonly Handlers<Action> _boughtForSkipIts = new();

    private BattlegroundField? _battleground;
    /// <summary>
    /// Goes up at every Initialize and at every cleanup of the battleground. A prepared reward
    /// remembers the value it was made under and is stale once the two differ.
    /// </summary>
    private int _fighterRewardOwnerGeneration;

    // Asked for by every card at every change of the wallet: the same record serves until the fighter's data says
    // something else, its price above all, which the data may raise.
    private PurchaseData? _purchase;

    public event Action? PurchaseInfoChanged;

    public event Action? OnBuySoft
    {
        add => _boughtSoft.Add(value);
        remove => _boughtSoft.Remove(value);
    }

    public event Action? OnBuyShipIts
    {
        add => _boughtForSkipIts.Add(value);
        remove => _boughtForSkipIts.Remove(value);
    }

    public bool HasPlayerGridEmptyCell => _battleground.IsAlive() && _battleground.PlayerGrid.HasEmptyCell;

    public bool IsEnoughMoneyForPurchaseFirstLevel => Wallet.MoneyCount >= staticData.ForFirstLevelPrice();

    public bool IsEnoughHardMoneyForPurchaseFirstLevel => Wallet.HardMoneyCount >= staticData.ForFirstLevelHardPrice();

    public bool IsEnoughSkipItsForPurchaseFirstLevel => Wallet.SkipItsCount >= staticData.ForFirstLevelSkipItsPrice();

    private Wallet Wallet => progressService.Progress.Wallet;

    /// <summary>
    /// The old battleground is unhooked before it is replaced, so its later cleanup cannot make
    /// rewards for the new one stale. The advance in between ends rewards prepared earlier, even
    /// when the same battleground is passed again.
    /// </summary>
    public void Initialize(BattlegroundField? battleground)
    {
        _battleground?.CleanedUp -= AdvanceRewardOwner;
        _battleground = battleground;
        AdvanceRewardOwner();
        _battleground?.CleanedUp += AdvanceRewardOwner;
    }

    /// <summary>
    /// The id is not kept. The call only tells listeners that the purchase info may have changed.
    /// </summary>
    public void SetPurchasableFighterId(int id) => PurchaseInfoChanged?.Invoke();

    /// <summary>
    /// The price is that of fighter 101 whichever id is placed: with 120 coins and a price of 50,
    /// 70 remain.
    /// </summary>
    public void BuyFighter(int fighterId)
    {
        var price = GetPurchaseInfo().Price;
        if (!IsEnoughMoneyForPurchaseFirstLevel || Wallet.MoneyCount < price || !HasPlayerGridEmptyCell)
            return;

        Place(fighterId, isToUnlock: true);
        // The balance is read again after placing; checked makes the subtraction throw rather than
        // wrap round to a huge number if it has fallen below the price meanwhile.
        Wallet.MoneyCount = checked(Wallet.MoneyCount - price);
        Raise(_boughtSoft);
    }

    public bool BuyFighterForSoftMoney(int fighterId)
    {
        if (!HasEnoughSoftBalance(fighterId) || !HasPlayerGridEmptyCell)
            return false;

        // Unlike BuyFighter, this charges the price of the very fighter that is placed.
        Wallet.MoneyCount -= DataOf(fighterId).Price;
        Place(fighterId, isToUnlock: false);
        Raise(_boughtSoft);
        return true;
    }

    /// <summary>
    /// This purchase raises neither of the bought events, so a listener has to learn of it from the
    /// wallet or the result.
    /// </summary>
    public bool BuyFighterForHardMoney(int fighterId)
    {
        if (!HasEnoughBalance(fighterId) || !HasPlayerGridEmptyCell)
            return false;

        // The balance was compared in single precision, which can round a huge one up past itself.
        Wallet.HardMoneyCount -= Math.Min(GetHardPrice(fighterId), Wallet.HardMoneyCount);
        Place(fighterId, isToUnlock: false);
        return true;
    }

    public bool BuyFighterForSkipIts(int fighterId)
    {
        var price = DataOf(fighterId).SkipItsPrice;
        if (Wallet.SkipItsCount < price || !HasPlayerGridEmptyCell)
            return false;

        Wallet.SkipItsCount -= price;
        Place(fighterId, isToUnlock: false);
        Raise(_boughtForSkipIts);
        return true;
    }

    public bool CanBuyBooster(BoosterStaticData boosterData)
    {
        var price = (ulong)boosterData.Price;
        if (Wallet.HardMoneyCount < price)
            return false;

        Wallet.HardMoneyCount -= price;
        return true;
    }

    public bool HasEnoughSoftBalance(int fighterId) => Wallet.MoneyCount >= DataOf(fighterId).Price;

    /// <summary>
    /// Compares the unrounded cost, while GetHardPrice drops the fraction. At a cost of 12.5, a
    /// balance of 12 is refused, and a balance of 13 is charged 12.
    /// </summary>
    public bool HasEnoughBalance(int fighterId) => HardCost(fighterId) <= Wallet.HardMoneyCount;

    public ulong GetHardPrice(int fighterId) => (ulong)HardCost(fighterId);

    public PurchaseData GetPurchaseInfo()
    {
        var fighter = DataOf(FirstFighterId);
        // Each field of the record is compared with its source, Id with the fighter's level. A
        // field added to PurchaseData needs its comparison here, or an outdated record would be
        // kept.
        if (_purchase is not { } kept || kept.Icon != fighter.Icon || kept.HeadIcon != fighter.HeadIcon
            || kept.Id != fighter.Level || kept.Price != fighter.Price)
            _purchase = new PurchaseData(fighter.Icon, fighter.HeadIcon, fighter.Level, fighter.Price);

        return _purchase;
    }

    /// <summary>
    /// Coins go before skip-its when both would do. None means that neither covers the price of the
    /// first fighter.
    /// </summary>
    public CurrencyType GetPurchaseCurrency() =>
        HasEnoughSoftBalance(FirstFighterId) ? CurrencyType.SoftMoney
        : Wallet.SkipItsCount >= DataOf(FirstFighterId).SkipItsPrice ? CurrencyType.SkipIts
        : CurrencyType.None;

    public void PutFighterToPlayerGridWithoutSave(int fighterId, bool isToUnlock)
    {
        using (saveGate.SuppressSave())
            Place(fighterId, isToUnlock);
    }

    /// <summary>
    /// Saving is held back while the fighter is placed and the scope has ended before SaveProgress,
    /// so the explicit save comes after the grid has changed.
    /// </summary>
    public void PutFighterToPlayerGridWithSave(int fighterId, bool isToUnlock)
    {
        PutFighterToPlayerGridWithoutSave(fighterId, isToUnlock);
        saveLoad.SaveProgress();
    }

    public void TryPutFighterToPlayerGridWithSave(int fighterId, bool isToUnlock)
    {
        if (HasPlayerGridEmptyCell)
            PutFighterToPlayerGridWithSave(fighterId, isToUnlock);
    }

    /// <summary>
    /// Nothing is reserved or written yet. Two batches may be prepared for the same cell, but once
    /// one is applied, the other fails its CanCommit.
    /// </summary>
    public bool TryPrepareFighterReward(int id, [NotNullWhen(true)] out IFighterRewardGrantBatch? batch)
    {
        batch = null;
        if (id < LowestPossibleId || !_battleground.IsAlive() || _battleground.PlayerGrid is not { } grid)
            return false;

        // The saved list must have one entry per cell, since the batch uses the cell's index to
        // write into it.
        if (grid.IsDestroyed || progressService.Progress?.PlayerGridData?.FighterIds?.Count != grid.Cells.Count)
            return false;

        // The melee row is tried only when the range row yields no cell.
        if ((grid.GetRandomCellIn(RowType.Range) ?? grid.GetRandomCellIn(RowType.Melee)) is not { } cell)
            return false;

        // Copied to a local so that the lambda compares the value of this moment with the live
        // field.
        var generation = _fighterRewardOwnerGeneration;
        var prepared = new FighterRewardGrantBatch(
            progressService, _battleground, cell, id, saveGate, () => generation == _fighterRewardOwnerGeneration);
        batch = prepared.CanCommit() ? prepared : null;
        return batch is not null;
    }

    private static void Raise(Handlers<Action> handlers) => handlers.Raise(0, static (handler, _) => handler());

    private void AdvanceRewardOwner() => _fighterRewardOwnerGeneration++;

    /// <summary>
    /// Without a battleground this silently does nothing, so purchases must check
    /// HasPlayerGridEmptyCell before they charge.
    /// </summary>
    private void Place(int fighterId, bool isToUnlock) =>
        _battleground?.PlayerGrid.PutContentToRandomCell(fighterId, isToUnlock);

    private float HardCost(int fighterId) =>
        remoteConfigService.BestiaryPurchaseMultiplier * DataOf(fighterId).PriceInHardMoney;

    private FighterStaticData DataOf(int fighterId) =>
        staticData.ForFighter(fighterId) ?? throw new ArgumentException($"There is no fighter {fighterId}.");
}
