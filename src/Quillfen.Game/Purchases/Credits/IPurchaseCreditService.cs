using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Credits;

/// <summary>
/// Sells the chains' products in the package store, where a payment becomes a credit that a chain spends.
/// </summary>
internal interface IPurchaseCreditService
{
    /// <summary>Every credit that has been paid for is on disk and announced.</summary>
    bool IsCreditCheckpointConfirmed { get; }

    /// <summary>The attempt is accepted, and its payment screen will open once its launch is on disk.</summary>
    bool IsRetainingGoogleLaunch(Guid attemptId);

    /// <summary>Connects the one receiver. Any other is refused from then on.</summary>
    bool TryConfigureCreditReceiver(IPurchaseCreditReceiver? receiver);

    /// <summary>
    /// Tells whether the package store has granted a credit, of a product that <paramref name="isCreditProduct"/>
    /// picks, in this profile; false while its records are not read yet.
    /// </summary>
    bool TryFindGrantedCredit(Func<string, bool> isCreditProduct, out bool isGranted);

    bool IsCreditRoute(string? productId);

    PurchaseProductSnapshot GetCreditProductSnapshot(string? productId);

    bool TryStartCreditPurchase(
        PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot, out string? reason);
}
