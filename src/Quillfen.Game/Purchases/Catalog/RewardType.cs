namespace Quillfen.Game.Purchases.Catalog;

/// <summary>What a line of a product gives.</summary>
internal enum RewardType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    Skipits = 2,
    Booster = 3,
    DisableAds = 4,
    SpeedupButton = 5,
}
