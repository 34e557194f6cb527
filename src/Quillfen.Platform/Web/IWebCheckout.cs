namespace Quillfen.Platform.Web;

/// <summary>Takes card payments on a web page that the game opens over itself.</summary>
public interface IWebCheckout
{
    /// <summary>
    /// The front through which a shop sells. It throws <see cref="ArgumentException"/> for a client that names no
    /// backend, shop or currency.
    /// </summary>
    /// <param name="client">The backend and the shop.</param>
    /// <param name="supportChatUrl">Where the checkout sends a payer who needs help.</param>
    IWebCheckoutPurchases CreatePurchases(WebCheckoutClient client, string supportChatUrl);
}
