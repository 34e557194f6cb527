namespace Quillfen.Game.Analytics;

/// <summary>The kind of a bought product in revenue reports.</summary>
internal enum GlobalPurchaseType
{
    unknown = 0,
    hard = 1,
    skipits = 2,
    noads = 3,
    speedup = 4,
}
