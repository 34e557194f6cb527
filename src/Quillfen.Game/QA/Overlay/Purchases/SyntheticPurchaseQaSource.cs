/*
 * Holds one ownership fact and one list of handlers, and gives fixed replies to the rest of the
 * purchase interfaces. The QA-state event and the readiness event both keep their handlers in that
 * list, so a flip of the fact calls them all, although the readiness itself stays Unsupported.
 * SetOwned and SetUnknown go through Change, and a listener then calls GetQaSnapshot to read the
 * new fact.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.QA.Overlay.Purchases;

/// <summary>
/// An inert purchase system for the observer's self-test: it answers every question with "unknown" or "no", runs
/// nothing, and only tells its listeners when the test flips the one product's ownership.
/// </summary>
internal sealed class SyntheticPurchaseQaSource : ClosedPurchaseSession, IPurchaseQaService
{
    private readonly List<Action> _changed = [];
    private PurchaseQaFact _owned = PurchaseQaFact.No;

    event Action? IPurchaseQaService.OnQaStateChanged
    {
        add => Add(value);
        remove => Remove(value);
    }

    public override event Action? OnReadinessChanged
    {
        add => Add(value);
        remove => Remove(value);
    }

    /// <summary>
    /// Counts registrations over both events together: one handler added to each counts as 2.
    /// </summary>
    public int ObserverCount => _changed.Count;

    public void SetOwned() => Change(PurchaseQaFact.Yes);

    public void SetUnknown() => Change(PurchaseQaFact.Unknown);

    /// <summary>
    /// Only LocalOwnership varies between calls; the product ID is echoed back unchecked, so null
    /// or an unknown ID gets the same fact.
    /// </summary>
    public PurchaseQaSnapshot GetQaSnapshot(string? productId) => new()
    {
        ProductId = productId,
        Provider = "unknown",
        Readiness = PurchaseSessionReadiness.Unsupported,
        LocalOwnership = _owned,
        ProviderOwnership = PurchaseQaFact.Unknown,
        ProviderSource = "unknown",
        HasCachedOwnership = false,
        ActiveOperation = null,
        HasPendingEntitlements = false,
        HasPendingFulfillment = false,
        CommittedGrant = PurchaseQaFact.Unknown,
        IsReconciled = false,
        ReconcileReason = "unsupported_reconcile",
        ProviderPendingOrders = PurchaseQaFact.No,
        ProviderGeneration = null,
        SessionId = Guid.Empty,
        SnapshotCapturedAtUtc = null,
    };

    public PurchaseQaResetPreview GetResetPreview(string? productId) =>
        new(Guid.Empty, productId, "unknown", "UnsupportedFreshOwnershipAndReplaySafety");

    public bool TryReconcile(PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot)
    {
        // The out type is not nullable, so callers must look at the false result before touching
        // the snapshot.
        snapshot = null!;
        return false;
    }

    public bool TryConfirmReset(
        PurchaseQaResetPreview? preview, PurchaseQaCommand request, out PurchaseQaCommandSnapshot snapshot)
    {
        snapshot = null!;
        return false;
    }

    public bool TryGetQaCommand(Guid commandId, [NotNullWhen(true)] out PurchaseQaCommandSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public override PurchaseSessionReadiness GetReadiness(string? productId) => PurchaseSessionReadiness.Unsupported;

    public override PurchaseProductSnapshot GetProductSnapshot(string? productId) =>
        new(productId, PurchaseSessionReadiness.Unsupported);

    private void Add(Action? handler)
    {
        if (handler is not null)
            _changed.Add(handler);
    }

    private void Remove(Action? handler)
    {
        if (handler is not null)
            _changed.Remove(handler);
    }

    private void Change(PurchaseQaFact owned)
    {
        // Stored before the handlers run, so that one reading the snapshot sees the new fact.
        // Setting the same value again still notifies.
        _owned = owned;
        // Loops over a copy because a handler may subscribe or unsubscribe while it runs, which
        // would make enumerating the list itself throw.
        foreach (var handler in _changed.ToArray())
            handler();
    }
}
