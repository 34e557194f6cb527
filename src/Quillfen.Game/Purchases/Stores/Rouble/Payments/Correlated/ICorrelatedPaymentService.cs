namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>Payments whose results go only to the caller that started them.</summary>
internal interface ICorrelatedPaymentService
{
    bool TryStart(PaymentAttemptRequest request, Action<PaymentAttemptResult>? onResult);
}
