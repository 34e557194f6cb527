using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>Every change of every store operation, for those who only watch.</summary>
internal interface IPurchaseOperationObservationSource
{
    event Action<PurchaseOperationSnapshot>? OnOperationObserved;
}

/// <summary>Package store orders as they wait for a payment and as they are granted.</summary>
internal interface IPurchaseOrderObservationSource
{
    event Action<PurchaseOrderObservation>? OnPurchaseOrderObserved;
}

/// <summary>The deliveries of chain packs.</summary>
internal interface IPurchaseGrantObservationSource
{
    event Action<PurchaseGrantObservation>? OnGrantObserved;

    /// <summary>Stands for the current progress, and changes when that is replaced. Empty without one.</summary>
    Guid CaptureOwnerToken();
}
