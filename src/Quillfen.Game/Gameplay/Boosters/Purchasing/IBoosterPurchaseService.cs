using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>Buys one booster for hard money. Nobody hears of it until the purchase is on disk.</summary>
internal interface IBoosterPurchaseService
{
    event Action<BoosterPurchaseSnapshot>? OnPurchaseChanged;

    /// <summary>Whether a purchase has changed the progress without that being confirmed yet.</summary>
    bool IsBusy { get; }

    BoosterPurchaseSnapshot Current { get; }

    bool TryBuyOne(
        BoosterType type, BoosterPurchaseEntry entry, out long operationId, out BoosterPurchaseRejection rejection);

    bool CanRetry(long operationId);

    /// <summary>The stock without a booster whose purchase is unconfirmed.</summary>
    int GetDisplayCount(BoosterType type);

    /// <summary>Tries the save again. It neither charges nor grants a second time.</summary>
    bool Retry(long operationId);
}
