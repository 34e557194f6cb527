/*
 * Lets watchers follow purchases and lets the testers' panel inspect and command them. The events
 * keep no subscribers of their own here: their accessors pass each handler to the component that
 * raises the event. Panel queries go to QaInspector, while both kinds of command go through
 * QaCommands, where their snapshots can be looked up later by id.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases;

// For those who only watch: analytics, and the testers' panel.
internal sealed partial class PurchaseService
    : IPurchaseOperationObservationSource, IPurchaseOrderObservationSource, IPurchaseGrantObservationSource,
        IPurchaseQaService
{
    /// <summary>
    /// Add and remove must name the same target, or a handler would stay subscribed after its owner
    /// has let go.
    /// </summary>
    public event Action<PurchaseOperationSnapshot>? OnOperationObserved
    {
        add => Operations.OnOperationObserved += value;
        remove => Operations.OnOperationObserved -= value;
    }

    public event Action<PurchaseOrderObservation>? OnPurchaseOrderObserved
    {
        add => _parts.OrderObservations.OnPurchaseOrderObserved += value;
        remove => _parts.OrderObservations.OnPurchaseOrderObserved -= value;
    }

    public event Action<PurchaseGrantObservation>? OnGrantObserved
    {
        add => _parts.GrantObservations.OnGrantObserved += value;
        remove => _parts.GrantObservations.OnGrantObserved -= value;
    }

    /// <summary>
    /// One handler joins two events, so it hears of panel changes and of readiness changes. It runs
    /// twice if one change raises both, and should therefore tolerate repeats.
    /// </summary>
    public event Action? OnQaStateChanged
    {
        add
        {
            Events.OnQaStateChanged += value;
            OnReadinessChanged += value;
        }
        // Mirrors add: leaving either line out would keep the handler alive in that event.
        remove
        {
            Events.OnQaStateChanged -= value;
            OnReadinessChanged -= value;
        }
    }

    /// <summary>The rouble store's word on what the player owns is being applied.</summary>
    public bool IsProcessingPaymentFacts => _parts.Restores.IsProcessingPaymentFacts;

    public Guid CaptureOwnerToken() => _parts.GrantObservations.CaptureOwnerToken();

    public PurchaseQaSnapshot GetQaSnapshot(string? productId) => _parts.QaInspector.GetQaSnapshot(productId);

    public PurchaseQaResetPreview GetResetPreview(string? productId) => _parts.QaInspector.GetResetPreview(productId);

    /// <summary>
    /// Carries no preview, unlike the reset below, which hands over the one its caller was shown.
    /// Both share TrySubmit and differ in the action.
    /// </summary>
    public bool TryReconcile(PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot) =>
        _parts.QaCommands.TrySubmit(request, PurchaseQaAction.Reconcile, preview: null, out snapshot);

    public bool TryConfirmReset(
        PurchaseQaResetPreview? preview, PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot) =>
        _parts.QaCommands.TrySubmit(request, PurchaseQaAction.ResetLocalOwnership, preview, out snapshot);

    /// <summary>
    /// Assigns and tests in one expression: when Find gives null, the snapshot is null and the
    /// result false.
    /// </summary>
    public bool TryGetQaCommand(Guid commandId, [NotNullWhen(true)] out PurchaseQaCommandSnapshot? snapshot) =>
        (snapshot = _parts.QaCommands.Find(commandId)) is not null;
}
