using Quillfen.Engine.Async;
using Quillfen.Engine.Logging;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Sandbox.Stores.Sheet;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Sandbox.Stores.Rouble;

/// <summary>
/// One purchase in the rouble store, from its invoice to the closing of the payment sheet. A purchase whose invoice or
/// payment the store cannot keep fails there and then, and charges nothing.
/// </summary>
internal sealed class RoubleCheckout(
    RoubleOrders orders,
    StoreScript script,
    Action<RuStoreError?> onFailure,
    Action<ProductPurchaseResult?> onSuccess,
    Action<PurchaseEvent> onEvent)
{
    private const string StoreName = "SandboxRoubleStore";

    public async Task RunAsync(ProductPurchase invoice, StoreListing listing, AnswerStyle style)
    {
        await Wait.NextFrame();
        // An invoice that the store cannot keep was never made: the request failed, as on a server in trouble.
        if (!TryKeep(() => orders.Add(invoice), () => new RuStorePaymentNetworkException("InvoiceNotCreated", "503")))
            return;

        onEvent(PurchaseEvent.PurchaseCreated);
        var verdict = await script.CollectAsync(new PaymentBill(StoreName, listing));
        if (style == AnswerStyle.AfterRestart)
        {
            TryKeep(() => orders.MoveAtNextStart(invoice, StatusAfter(verdict)), () => Unpayable(invoice));
            return;
        }

        var purchase = invoice;
        if (TryKeep(() => purchase = orders.Move(invoice, StatusAfter(verdict)), () => Unpayable(invoice)))
            script.Deliver(style, () => Report(purchase, verdict, isMalformed: style == AnswerStyle.Malformed));
    }

    // A payment that the store cannot book is not taken, and its sheet has closed: nothing can pay the invoice now, so
    // it expires at once, and the game learns so when it asks.
    private ProductPurchaseException Unpayable(ProductPurchase invoice)
    {
        orders.Expire(invoice);
        return Unpaid(invoice);
    }

    private static ProductPurchaseException Unpaid(ProductPurchase invoice) => new()
    {
        ProductId = invoice.ProductId,
        InvoiceId = invoice.InvoiceId,
        PurchaseId = invoice.PurchaseId,
        PurchaseType = invoice.PurchaseType,
        ProductType = invoice.ProductType,
    };

    private bool TryKeep(Action keep, Func<RuStoreError> failure)
    {
        try
        {
            keep();
            return true;
        }
        catch (StateFileException unwritten)
        {
            Log.Warning($"[{StoreName}] purchase_unrecorded: {unwritten.Message}");
            onFailure(failure());
            return false;
        }
    }

    private void Report(ProductPurchase purchase, PaymentVerdict verdict, bool isMalformed)
    {
        if (verdict != PaymentVerdict.Cancelled)
            onEvent(PurchaseEvent.PaymentStarted);

        var purchaseId = isMalformed ? " " : purchase.PurchaseId;
        switch (verdict)
        {
            case PaymentVerdict.Paid:
                onEvent(PurchaseEvent.PaymentCompleted);
                onSuccess(new ProductPurchaseResult(
                    purchase.ProductId, purchaseId, purchase.InvoiceId, purchase.ProductType, purchase.PurchaseType,
                    purchase.Quantity, purchase.IsSandbox));
                break;
            case PaymentVerdict.Declined:
                onEvent(PurchaseEvent.PaymentFailed);
                Fail(new ProductPurchaseException { ProductId = purchase.ProductId, InvoiceId = purchase.InvoiceId });
                break;
            default:
                // The store cannot tell a payer who gave up from one who would not wait for the bank.
                onEvent(PurchaseEvent.PurchaseCancelled);
                Fail(new ProductPurchaseCancelled());
                break;
        }

        void Fail(UnfinishedPurchase error) => onFailure(error with
        {
            PurchaseId = purchaseId,
            PurchaseType = purchase.PurchaseType,
            ProductType = purchase.ProductType,
        });
    }

    private static ProductPurchaseStatus StatusAfter(PaymentVerdict verdict) => verdict switch
    {
        PaymentVerdict.Paid => CONFIRMED,
        PaymentVerdict.Cancelled => CANCELLED,
        PaymentVerdict.Declined => REJECTED,
        _ => PROCESSING,
    };
}
