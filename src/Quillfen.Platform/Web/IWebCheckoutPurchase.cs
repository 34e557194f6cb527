namespace Quillfen.Platform.Web;

/// <summary>One payment at the web checkout.</summary>
public interface IWebCheckoutPurchase
{
    /// <summary>The checkout's id of the payment, as 32 hexadecimal digits.</summary>
    string Id { get; }

    decimal Amount { get; }

    string Description { get; }

    /// <summary>
    /// Opens the checkout page. <paramref name="onFinished"/> is called once, on the main thread and never within this
    /// call, with whether the payment went through. A payment starts only once.
    /// </summary>
    void Start(Action<bool> onFinished);
}
