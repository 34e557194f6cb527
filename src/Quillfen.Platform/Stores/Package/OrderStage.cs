namespace Quillfen.Platform.Stores.Package;

/// <summary>How far an order has come.</summary>
public enum OrderStage
{
    /// <summary>Paid, and waiting for the game to confirm it.</summary>
    Pending,

    Confirmed,

    /// <summary>Placed, and waiting for a payment that is made later.</summary>
    Deferred,

    Failed,
}
