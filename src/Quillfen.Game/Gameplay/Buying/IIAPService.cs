using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Buying;

/// <summary>
/// Buys fighters with the game's own currencies and puts them on the player's grid. No store is involved. What cannot
/// be paid for or placed changes nothing.
/// </summary>
internal interface IIAPService : IService
{
    event Action? PurchaseInfoChanged;

    event Action? OnBuySoft;

    event Action? OnBuyShipIts;

    bool HasPlayerGridEmptyCell { get; }

    bool IsEnoughMoneyForPurchaseFirstLevel { get; }

    bool IsEnoughHardMoneyForPurchaseFirstLevel { get; }

    bool IsEnoughSkipItsForPurchaseFirstLevel { get; }

    void Initialize(BattlegroundField? battleground);

    void SetPurchasableFighterId(int id);

    /// <summary>The merge screen's purchase: any first-level fighter, at the one first-level price.</summary>
    void BuyFighter(int fighterId);

    void PutFighterToPlayerGridWithoutSave(int fighterId, bool isToUnlock);

    void PutFighterToPlayerGridWithSave(int fighterId, bool isToUnlock);

    void TryPutFighterToPlayerGridWithSave(int fighterId, bool isToUnlock);

    PurchaseData GetPurchaseInfo();

    CurrencyType GetPurchaseCurrency();

    bool BuyFighterForSoftMoney(int fighterId);

    bool BuyFighterForHardMoney(int fighterId);

    bool BuyFighterForSkipIts(int fighterId);

    /// <summary>Despite its name this charges the price: true means that the booster is paid for.</summary>
    bool CanBuyBooster(BoosterStaticData boosterData);

    bool HasEnoughSoftBalance(int fighterId);

    bool HasEnoughBalance(int fighterId);

    /// <summary>What <see cref="BuyFighterForHardMoney"/> charges, remote multiplier included.</summary>
    ulong GetHardPrice(int fighterId);
}
