/*
 * Maps a snapshot of a purchase operation to event parameters, both events sharing the product and
 * provider fields from Purchase. A missing or invalid required text makes the whole set null.
 */
using Quillfen.Game.Purchases.Sessions;
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>The parameters of a purchase's start and result. None means that the event must not be sent.</summary>
internal static class Ga4PurchaseEventBuilder
{
    /// <summary>
    /// Only an operation that is waiting for its provider counts as started.
    /// </summary>
    public static Parameters? BuildStarted(PurchaseOperationSnapshot? operation) =>
        operation?.State == PurchaseOperationState.AwaitingProvider ? Purchase(operation) : null;

    public static Parameters? BuildResult(PurchaseOperationSnapshot? operation) =>
        operation is null ? null : Purchase(operation)
            .RequireText("result", ResultOf(operation.State))
            .RequireText("reason", operation.Reason);

    private static Dictionary<string, object?>? Purchase(PurchaseOperationSnapshot operation) =>
        Ga4Parameters.ForProduct(operation.ProductId).RequireText("provider", operation.Provider);

    /// <summary>
    /// A state without a result, such as AwaitingProvider, gives null, which RequireText in
    /// BuildResult turns into no event at all.
    /// </summary>
    private static string? ResultOf(PurchaseOperationState state) => state switch
    {
        PurchaseOperationState.Deferred => "pending",
        PurchaseOperationState.Unresolved => "unresolved",
        PurchaseOperationState.Cancelled => "cancelled",
        PurchaseOperationState.Completed => "completed",
        PurchaseOperationState.StartRejected => "start_rejected",
        _ => null,
    };
}
