namespace Quillfen.Game.Purchases.Payments;

/// <summary>What a store order is known to have reached. An <see cref="Unknown"/> one must be reconciled.</summary>
internal enum PaymentOutcome
{
    Unknown = 0,
    Created = 1,
    Confirmed = 2,
    Cancelled = 3,
    Failed = 4,
}

/// <summary>Groups the outcomes.</summary>
internal static class PaymentOutcomes
{
    extension(PaymentOutcome outcome)
    {
        /// <summary>The order has ended, and no money was kept.</summary>
        public bool IsUnsuccessful => outcome is PaymentOutcome.Cancelled or PaymentOutcome.Failed;
    }
}
