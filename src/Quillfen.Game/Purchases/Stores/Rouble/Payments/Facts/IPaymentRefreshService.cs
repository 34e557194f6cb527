namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>Refreshes that a caller can follow by an id of its own.</summary>
internal interface IPaymentRefreshService
{
    PaymentRefreshSnapshot GetRefreshSnapshot();

    /// <summary>Starts a refresh, or joins the one that already has this id.</summary>
    bool TryRefresh(Guid requestId, out PaymentRefreshSnapshot snapshot);
}
