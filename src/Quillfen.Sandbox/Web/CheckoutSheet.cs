/*
 * Lays out the checkout's page as a bottom sheet and turns the player's choice into a true or
 * false answer. AskAsync makes a new sheet for each payment and returns the task of the base
 * sheet, to which it passes the rows. Bill defers the same call, so that nothing is shown until
 * the store script given the function calls it.
 */
using System.Globalization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Platform.Web;
using Quillfen.Sandbox.Screens;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Web;

/// <summary>The checkout's page: what is paid, to which shop, with which card, and where to ask for help.</summary>
public sealed class CheckoutSheet : BottomSheet
{
    private CheckoutSheet()
    {
    }

    /// <summary>Shows a payment, and tells whether the player chose to pay it.</summary>
    public static Task<bool> AskAsync(WebCheckoutClient client, string supportChatUrl, decimal amount, string description)
    {
        // The invariant culture keeps the decimal point whatever the device's language: 199.5 in
        // RUB reads "199.50 RUB".
        var price = string.Format(CultureInfo.InvariantCulture, "{0:0.00} {1}", amount, client.CurrencyCode);
        var shop = $"{client.DeepLink} · {client.ShopId}";
        // Each offset depends on the row above: the order ends at 208 + 224 = 432 and the card
        // starts at 472, so a taller row means moving those below it.
        return new CheckoutSheet().AskAsync(
            height: 1072,
            accept: "Pay",
            acceptPhrase: "SandboxPay",
            Heading("SandboxWebCheckout"),
            Order(description, price, shop).Across(Alignment.Top, 224, -208, Margin),
            TestCard().Across(Alignment.Top, 168, -472, Margin),
            Support(supportChatUrl).Across(Alignment.Top, 120, -672, Margin));
    }

    internal static Func<Task<bool>> Bill(
        WebCheckoutClient client, string supportChatUrl, decimal amount, string description) =>
        () => AskAsync(client, supportChatUrl, amount, description);

    /// <summary>
    /// The left inset of 264 clears the picture's 224 by 40, and the texts divide the row's height
    /// of 224 into 0 to 64, 64 to 168 and 176 to 224.
    /// </summary>
    private static RectNode Order(string description, string price, string shop) => new RectNode(nameof(Order)).With(
        Picture("ui/card-indigo").Sized(224, 224).At(Alignment.Left).With(
            Picture("ui/glow").Sized(200, 200).At(Alignment.Center, 0, 6),
            Picture("icons/card").Sized(144, 144).At(Alignment.Center, 0, 6)),
        Words(description, 54, Ink).Stretched(new Insets(264, 0, 0, 160)),
        Words(price, 84, HueOf("green").Shade).Stretched(new Insets(264, 64, 0, 56)),
        Words(shop, 32, FaintInk).Stretched(new Insets(264, 176, 0, 0)));

    private static RectNode Support(string supportChatUrl) => new RectNode(nameof(Support)).With(
        Picture("icons/chat").Sized(80, 80).At(Alignment.Left, 44),
        Phrased("SandboxCheckoutHelp", 40, Ink).Stretched(new Insets(168, 8, 0, 60)),
        Words(supportChatUrl, 30, FaintInk).Stretched(new Insets(168, 68, 0, 8)));
}
