using Quillfen.Platform.Device;
using Quillfen.Platform.Web;
using Quillfen.Sandbox.Stores.Scripting;

namespace Quillfen.Sandbox.Web;

/// <summary>
/// The card checkout. Its page is a sheet over the game, and the backend is a book of payments in the profile, so
/// nothing leaves the machine. Tests script the bank through <see cref="Script"/>.
/// </summary>
public sealed class SandboxWebCheckout(SandboxPaths paths, IDevice device) : IWebCheckout
{
    public StoreScript Script { get; } = new(device);

    /// <summary>Every payment that was ever started, oldest first.</summary>
    public IReadOnlyList<CheckoutPayment> Payments => Book.All;

    internal CheckoutBook Book => field ??= new CheckoutBook(paths.StateFile("web-checkout.json"));

    public IWebCheckoutPurchases CreatePurchases(WebCheckoutClient client, string supportChatUrl)
    {
        var hasServer = Uri.TryCreate($"{client.Scheme}://{client.ServerDomain}/", UriKind.Absolute, out var server)
            && server is { UserInfo: "", AbsolutePath: "/", Query: "", Fragment: "" }
            && !string.IsNullOrWhiteSpace(client.ServerDomain);
        Require(hasServer, "server domain", client);
        Require(client.ShopId.Length > 0 && client.ShopId.All(char.IsAsciiDigit), "shop id", client);
        Require(client.CurrencyCode is { Length: 3 } code && code.All(char.IsAsciiLetterUpper), "currency", client);
        Require(!string.IsNullOrWhiteSpace(client.DeepLink), "deep link", client);
        return new SandboxCheckoutPurchases(this, client, supportChatUrl);
    }

    private static void Require(bool isValid, string what, WebCheckoutClient client)
    {
        if (!isValid)
            throw new ArgumentException($"The web checkout cannot use the {what} of {client}.", nameof(client));
    }
}
