namespace Quillfen.Game.Purchases.QA;

/// <summary>An answer that may not be known yet.</summary>
internal enum PurchaseQaFact
{
    Unknown = 0,
    No = 1,
    Yes = 2,
}
