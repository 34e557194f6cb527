using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Purchases.QA;

/// <summary>What the testers' panel can see of the permanent products, and ask to have done about them.</summary>
internal interface IPurchaseQaService
{
    event Action? OnQaStateChanged;

    PurchaseQaSnapshot GetQaSnapshot(string? productId);

    PurchaseQaResetPreview GetResetPreview(string? productId);

    bool TryReconcile(PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot);

    bool TryConfirmReset(
        PurchaseQaResetPreview? preview, PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot);

    bool TryGetQaCommand(Guid commandId, [NotNullWhen(true)] out PurchaseQaCommandSnapshot? snapshot);
}
