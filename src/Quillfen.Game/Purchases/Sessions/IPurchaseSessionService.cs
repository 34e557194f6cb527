using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Purchases that the caller names with an id of its own and then follows.</summary>
internal interface IPurchaseSessionService
{
    event Action? OnReadinessChanged;

    /// <summary>Raised only while the attempt's observer is attached.</summary>
    event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

    /// <inheritdoc cref="OnAttemptChanged"/>
    event Action<PurchaseOperationSnapshot>? OnOperationChanged;

    PurchaseSessionReadiness GetReadiness(string? productId);

    PurchaseProductSnapshot GetProductSnapshot(string? productId);

    bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot);

    bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot);

    bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot);

    /// <summary>Stops following an attempt. One whose payment screen has not opened yet is called off.</summary>
    void DetachObserver(Guid attemptId, Guid observerId);
}
