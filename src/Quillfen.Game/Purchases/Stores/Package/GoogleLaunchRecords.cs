using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// Closes a launch in the journal once its outcome is known. An open launch blocks its product, so a release that
/// fails is owed until it succeeds.
/// </summary>
internal sealed class GoogleLaunchRecords(
    PurchaseContext context, ProductCatalog catalog, GoogleRoute google, GoogleProducts products)
{
    private readonly HashSet<Guid> _googleObservationsToRelease = [];

    public bool OwesReleases => _googleObservationsToRelease.Count > 0;

    public void ReleaseGoogleObservation(Guid attemptId)
    {
        if (FindOperation(attemptId) is not { } operation
            || !products.HasLaunchRecord(catalog.FindSessionProduct(operation.ProductId))
            || !HasLaunch(attemptId))
            return;

        _googleObservationsToRelease.Add(attemptId);
        if (!TryRelease(attemptId))
            context.EnsurePermanentPurchaseRetry();
        context.Events.NotifyAttemptStatusChanged();
    }

    public void RetryGoogleObservationReleases()
    {
        foreach (var attemptId in _googleObservationsToRelease.ToArray())
            TryRelease(attemptId);
    }

    /// <summary>
    /// Stops waiting for an undecided attempt. If it is paid after all, its order is granted by itself.
    /// </summary>
    public void EndGoogleObservation(Guid attemptId)
    {
        if (context.IsSessionDisposed
            || !google.IsGoogleJournalRoute
            || FindOperation(attemptId) is not { IsUndecided: true } operation)
            return;

        var product = catalog.FindSessionProduct(operation.ProductId);
        var isBundle = product is { IsConsumable: true } && !products.UsesGoogleCreditProduct(product);
        if (!isBundle && !HasLaunch(attemptId))
            return;

        ReleaseGoogleObservation(attemptId);
        context.Operations.TryEndUncorrelatedObservation(attemptId, operation.Provider, operation.ProductId);
    }

    /// <summary>The call that opens the payment screen threw, so nobody knows whether it opened.</summary>
    public void RecordStartException(Guid attemptId)
    {
        context.Operations.TryRecordUnresolved(attemptId, PurchaseReasons.ProviderStartException);
        EndGoogleObservation(attemptId);
        PurchaseCallbackHelper.Report(PurchaseReasons.ProviderStartException);
    }

    private PurchaseOperationSnapshot? FindOperation(Guid attemptId) =>
        context.Operations.TryGetOperation(attemptId, out var operation)
        && operation.Provider == PurchaseProviders.PackageProviderId
            ? operation
            : null;

    private bool HasLaunch(Guid attemptId) => google.IsGoogleJournalCurrent() && google.Journal.HasLaunch(attemptId);

    private bool TryRelease(Guid attemptId) =>
        google.Journal.TryReleaseObservation(attemptId, out _) && _googleObservationsToRelease.Remove(attemptId);
}
