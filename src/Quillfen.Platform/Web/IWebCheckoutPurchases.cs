namespace Quillfen.Platform.Web;

/// <summary>A shop's front at the checkout. Once disposed it creates nothing and reports nothing more.</summary>
public interface IWebCheckoutPurchases : IDisposable
{
    /// <summary>The ISO code in which every amount is charged.</summary>
    string CurrencyCode { get; }

    /// <summary>A payment to be started. The amount must be above zero and the description not blank.</summary>
    IWebCheckoutPurchase CreatePurchase(decimal amount, string description);
}
