namespace Quillfen.Sandbox.Web;

/// <summary>A payment as the checkout's backend keeps it.</summary>
/// <param name="Id">32 hexadecimal digits.</param>
/// <param name="ShopId">The shop that was paid.</param>
public sealed record CheckoutPayment(
    string Id, string ShopId, decimal Amount, string CurrencyCode, string Description, CheckoutStatus Status);

public enum CheckoutStatus
{
    /// <summary>The page is open, or was when the game ended.</summary>
    Open,
    Succeeded,
    Canceled,
}
