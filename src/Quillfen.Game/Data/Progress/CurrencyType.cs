namespace Quillfen.Game.Data.Progress;

/// <summary>What a reward or a price is counted in. The wallet holds the first three.</summary>
internal enum CurrencyType
{
    SoftMoney = 0,
    HardMoney = 1,
    SkipIts = 2,
    TerraBooster = 3,
    WaterBooster = 4,
    FireBooster = 5,
    WindBooster = 6,
    None = 7,
}
