namespace Quillfen.Sandbox.Stores.Scripting;

/// <summary>How a payment ends.</summary>
public enum PaymentVerdict
{
    Paid,

    /// <summary>The payer backed out.</summary>
    Cancelled,

    /// <summary>The bank refused.</summary>
    Declined,

    /// <summary>The bank will decide later.</summary>
    Deferred,
}
