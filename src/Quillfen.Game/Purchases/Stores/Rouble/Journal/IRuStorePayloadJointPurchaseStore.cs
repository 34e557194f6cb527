using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>The joint route for quoted purchases: an order keeps its quote's proof, and the grant must match.</summary>
internal interface IRuStorePayloadJointPurchaseStore
{
    bool TryBeginPayloadWithOrigin(
        string productId,
        string orderId,
        string? envelopeProof,
        IPurchaseReceiptJournal? journal,
        LiveOpsActionIntent? intent,
        out string? reason);

    /// <summary>Records that a quoted purchase never reached the store.</summary>
    bool TryRejectUnstartedPayload(
        string productId,
        string orderId,
        string? envelopeProof,
        IPurchaseReceiptJournal? journal,
        LiveOpsActionIntent? intent,
        out string? reason);

    bool TryGetPayloadProof(PaymentTransaction? transaction, [NotNullWhen(true)] out string? envelopeProof);

    PurchaseGrantResult TryGrantPayload(
        PaymentTransaction? transaction, IRuStorePayloadGrantScope? scope, out string? reason);
}
