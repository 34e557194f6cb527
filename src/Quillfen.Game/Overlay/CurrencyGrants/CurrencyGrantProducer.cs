namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>The feature that made a grant.</summary>
internal enum CurrencyGrantProducer
{
    Purchase = 0,
    ShopSoft = 1,
    ShopHard = 2,
    Offline = 3,
    BattleWin = 4,
    BattleFail = 5,
    FighterSale = 6,
    RewardedChain = 7,
    PurchaseChain = 8,
}
