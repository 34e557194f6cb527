/*
 * Creates the payments of one shop and holds what they share; disposing it only sets a flag, which
 * stops new payments and starts and silences pending callbacks, while a payment under way still
 * records its outcome.
 */
using Quillfen.Platform.Web;

namespace Quillfen.Sandbox.Web;

/// <summary>One shop's front at the sandbox checkout.</summary>
internal sealed class SandboxCheckoutPurchases(
    SandboxWebCheckout checkout, WebCheckoutClient client, string supportChatUrl) : IWebCheckoutPurchases
{
    public string CurrencyCode => client.CurrencyCode;

    public bool IsDisposed { get; private set; }

    public WebCheckoutClient Client => client;

    public string SupportChatUrl => supportChatUrl;

    public SandboxWebCheckout Checkout => checkout;

    public IWebCheckoutPurchase CreatePurchase(decimal amount, string description)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        ArgumentException.ThrowIfNullOrWhiteSpace(description);
        // The "N" format gives the 32 hexadecimal digits that CheckoutPayment promises, and the
        // book tells payments apart by them.
        return new SandboxCheckoutPurchase(this, Guid.NewGuid().ToString("N"), amount, description);
    }

    public void Dispose() => IsDisposed = true;
}
