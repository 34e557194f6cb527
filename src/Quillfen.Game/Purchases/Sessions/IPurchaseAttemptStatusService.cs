namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Tells the window that owns an attempt whether it awaits confirmation, and lets it try again.</summary>
internal interface IPurchaseAttemptStatusService
{
    event Action? OnAttemptStatusChanged;

    bool TryGetStatus(PurchaseAttemptRequest request, out PurchaseAttemptStatusSnapshot status);

    bool TryRetry(PurchaseAttemptRequest request);
}

/// <summary>What a window shows beside an attempt that has not ended.</summary>
internal readonly record struct PurchaseAttemptStatusSnapshot(bool IsAwaitingConfirmation, bool CanRetry);
