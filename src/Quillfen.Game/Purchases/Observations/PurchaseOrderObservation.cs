namespace Quillfen.Game.Purchases.Observations;

/// <summary>A package store order seen waiting for its payment, or granted.</summary>
/// <remarks>A grant's pending link tells whether its wait was seen: "matched", "not_observed" or "unknown".</remarks>
internal sealed record PurchaseOrderObservation(
    bool IsPending,
    string Provider,
    string ProductId,
    string PurchaseToken,
    Guid ScopeToken,
    string? PendingLink = null,
    double? PendingWaitSeconds = null);
