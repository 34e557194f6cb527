using Quillfen.Engine.Async;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>Waits in real time: a store does not stop when the game is paused.</summary>
internal sealed class PaymentDelay : IPaymentDelay
{
    public Task WaitAsync(int milliseconds, CancellationToken cancellation) =>
        Wait.RealDelay(TimeSpan.FromMilliseconds(milliseconds), cancellation);
}
