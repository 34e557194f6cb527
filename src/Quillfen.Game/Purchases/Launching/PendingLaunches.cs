using Quillfen.Game.Purchases.Stores.Rouble.Quotes;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>The launches that are waiting for a checkpoint, at most one of each route.</summary>
internal sealed class PendingLaunches : IDisposable
{
    public RetainedLaunch? Google { get; set; }
    public RetainedLaunch? Tracked { get; set; }
    public QuotedLaunch? Quoted { get; set; }

    /// <summary>The quote whose rejection as unstarted is being saved.</summary>
    public PurchaseFulfillmentQuote? UnstartedQuotedRejection { get; set; }

    public bool HasShopLaunch => Google is not null || Tracked is not null;
    public bool HasAny => HasShopLaunch || Quoted is not null || UnstartedQuotedRejection is not null;

    public bool IsLaunching(string productId) =>
        Google?.Launch.Product.Id == productId || Tracked?.Launch.Product.Id == productId;

    public void Dispose() => (Google, Tracked, Quoted, UnstartedQuotedRejection) = (null, null, null, null);
}
