namespace Quillfen.Game.Purchases.Legacy;

/// <summary>Where the card checkout reaches the game's payment backend. The deployment gives both addresses.</summary>
/// <param name="ServerDomain">The host of the payment backend.</param>
/// <param name="SupportChatUrl">Where the checkout sends a payer who needs help.</param>
/// <param name="ShopId">The shop's number with the payment provider: seven decimal digits.</param>
internal sealed record WebCheckoutSettings(string ServerDomain, string SupportChatUrl, string ShopId = "8463057")
{
    /// <summary>The game's title in the stores, which the checkout hands back when the payer returns.</summary>
    public const string StoreTitle = "Thrandel: Merge";

    public const string CurrencyCode = "RUB";
}
