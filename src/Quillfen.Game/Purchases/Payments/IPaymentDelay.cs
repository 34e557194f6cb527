namespace Quillfen.Game.Purchases.Payments;

/// <summary>The clock behind the payment route's timeouts and retries.</summary>
internal interface IPaymentDelay
{
    Task WaitAsync(int milliseconds, CancellationToken cancellation);
}
