/*
 * Takes one payment from Start to the caller's callback. RunAsync writes the payment to the book
 * as open, gets a verdict through the checkout's script, writes the outcome under the same id and
 * reports it through Finish. TryKeep guards both writes: when one fails, it reports false itself
 * and RunAsync stops, so the two never both report.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Logging;
using Quillfen.Platform.Web;
using Quillfen.Sandbox.Stores.Scripting;

namespace Quillfen.Sandbox.Web;

/// <summary>A payment on the sandbox checkout's page, from its creation to the payer's answer.</summary>
internal sealed class SandboxCheckoutPurchase(
    SandboxCheckoutPurchases front, string id, decimal amount, string description) : IWebCheckoutPurchase
{
    private bool _isStarted;

    public string Id => id;

    public decimal Amount => amount;

    public string Description => description;

    public void Start(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        ObjectDisposedException.ThrowIf(front.IsDisposed, front);
        if (_isStarted)
            throw new InvalidOperationException($"The web checkout payment {id} has already been started.");

        // A checkout scripted to throw does so here, before the payment exists.
        var style = front.Checkout.Script.Receive(StoreRequest.Purchase);
        // Set only once the script has let the request through: after a scripted throw, Start can
        // be called again.
        _isStarted = true;
        // The open payment is already written when Start returns, because RunAsync runs on the
        // caller's thread up to its first wait.
        RunAsync(style, onFinished).Forget();
    }

    private async Task RunAsync(AnswerStyle style, Action<bool> onFinished)
    {
        var (checkout, client) = (front.Checkout, front.Client);
        // Written before the page opens, so that a game that ends meanwhile leaves an open record
        // for CheckoutBook to cancel at its next load.
        var payment = new CheckoutPayment(id, client.ShopId, amount, client.CurrencyCode, description, CheckoutStatus.Open);
        if (!TryKeep(payment, onFinished))
            return;

        if (client.IsLogging)
            Log.Info($"[WebCheckout] payment {id} of {amount} {client.CurrencyCode} opened");

        // A scripted failure never opens the page, and its Declined verdict is kept as Canceled.
        var verdict = style == AnswerStyle.Failed
            ? PaymentVerdict.Declined
            : await checkout.Script.CollectAsync(CheckoutSheet.Bill(client, front.SupportChatUrl, amount, description));
        var isPaid = verdict == PaymentVerdict.Paid;
        // The id is unchanged, so Put replaces the open record. If this write fails, the record
        // stays open and the caller hears false, even after a Paid verdict.
        if (!TryKeep(payment with { Status = isPaid ? CheckoutStatus.Succeeded : CheckoutStatus.Canceled }, onFinished))
            return;

        if (client.IsLogging)
            Log.Info($"[WebCheckout] payment {id} {(isPaid ? "succeeded" : "canceled")}");

        Finish(style, isPaid, onFinished);
    }

    // A payment that the backend cannot keep was never taken: the page says it failed, and nobody is charged.
    private bool TryKeep(CheckoutPayment payment, Action<bool> onFinished)
    {
        try
        {
            front.Checkout.Book.Put(payment);
            return true;
        }
        catch (StateFileException unwritten)
        {
            Log.Warning($"[WebCheckout] payment_unrecorded: {unwritten.Message}");
            Finish(AnswerStyle.Prompt, isPaid: false, onFinished);
            return false;
        }
    }

    /// <summary>
    /// Disposal is checked when the answer arrives, not when it is queued: a front closed in
    /// between hears nothing.
    /// </summary>
    private void Finish(AnswerStyle style, bool isPaid, Action<bool> onFinished) =>
        front.Checkout.Script.Deliver(style, () =>
        {
            if (!front.IsDisposed)
                onFinished(isPaid);
        });
}
