namespace Quillfen.Platform.Web;

/// <summary>How a game reaches its card-payment backend.</summary>
/// <param name="ServerDomain">The host, and maybe the port, of the backend that creates and watches the payments.</param>
/// <param name="ShopId">The shop's number with the payment provider.</param>
/// <param name="DeepLink">What the checkout hands back to the game when the payer returns: the game's store title.</param>
/// <param name="CurrencyCode">The ISO code of every amount.</param>
/// <param name="IsSecure">Whether the backend is reached over a secure connection.</param>
/// <param name="IsLogging">Whether the client writes its own steps to the log.</param>
public sealed record WebCheckoutClient(
    string ServerDomain, string ShopId, string DeepLink, string CurrencyCode, bool IsSecure, bool IsLogging)
{
    public string Scheme => IsSecure ? "https" : "http";
}
