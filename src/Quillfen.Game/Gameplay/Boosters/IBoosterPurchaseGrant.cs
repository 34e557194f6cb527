using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>Grants boosters for a caller that makes the progress durable itself.</summary>
internal interface IBoosterPurchaseGrant
{
    /// <summary>Replaces the whole stock, silently.</summary>
    void ApplyPurchasedCounts(IReadOnlyDictionary<BoosterType, int> counts);

    void NotifyPurchaseCommitted();
}
