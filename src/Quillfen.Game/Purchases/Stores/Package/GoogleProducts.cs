/*
 * Answers how a product is sold and whether a consumable can be bought now, for the classes that
 * launch, release and complete purchases. The answers are worked out on each call from the
 * catalog, the ownership, the journal and the open completions. The one thing held here is the
 * credit receiver, and while it is null no product counts as a credit. IsBlockedConsumable brings
 * the rules together: a supported grant, saved progress, a free journal entry, no undelivered
 * order and room for another.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Package;

/// <summary>
/// Decides how each product is sold on the journal route: as a permanent right, a bundle or a credit.
/// </summary>
internal sealed class GoogleProducts(
    PurchaseContext context,
    ProductCatalog catalog,
    ProductOwnership ownership,
    GoogleRoute google,
    IPurchaseGrantReceiver grantReceiver)
{
    public IPurchaseCreditReceiver? CreditReceiver { get; set; }

    /// <summary>A launch of the product is written into the journal before the payment screen opens.</summary>
    public bool UsesGoogleJournal(Product? product) => HasLaunchRecord(product) && !product.IsPricedInRoubles;

    /// <summary>
    /// Ignores the currency of the price, unlike UsesGoogleJournal. Releasing a launch goes by this
    /// wider test, so a product priced in roubles passes here too.
    /// </summary>
    public bool HasLaunchRecord([NotNullWhen(true)] Product? product) =>
        google.IsGoogleJournalRoute && (ownership.UsesPermanentGrant(product) || UsesGoogleCreditProduct(product));

    /// <summary>
    /// Consumable grants are an optional ability of the receiver. One without that interface makes
    /// this false for each product.
    /// </summary>
    public bool UsesConsumableGrant(Product product) =>
        product.IsConsumable
        && !catalog.RequiresRetainedPurchase(product.Id)
        && grantReceiver is IPurchaseConsumableGrantReceiver consumables
        && consumables.SupportsConsumableGrant(product.Id);

    public bool UsesGoogleCreditProduct([NotNullWhen(true)] Product? product)
    {
        // Comparing with true also covers a missing receiver, where the call gives null.
        if (!google.IsGoogleConsumableProduct(product) || CreditReceiver?.SupportsCredit(product.Id) != true)
            return false;

        var asset = catalog.FindAsset(product.Id);
        var isUndeclaredRemainder = asset is { RequiresRetainedQuote: true, ProductType: ProductType.Consumable }
            && CreditContracts.IsRewardedRemainder(asset);
        // A chain's remainder is a credit by its declared kind. A product with no kind passes if
        // its asset has the form of a remainder. Everything else, including a product with neither
        // kind nor asset, is left to the fixed pack check.
        return catalog.Chains.KindOf(product.Id) switch
        {
            PurchaseChainProductKind.RewardedRemainder => true,
            null when isUndeclaredRemainder => true,
            _ => PurchaseFixedPackContractHelper.IsValid(asset, product.Id),
        };
    }

    public bool UsesGoogleCreditLaunchProduct(Product? product) =>
        UsesGoogleCreditProduct(product) && !product.IsPricedInRoubles;

    /// <summary>The product is a consumable of this route, and something keeps it from being bought now.</summary>
    public bool IsBlockedConsumable(Product product, bool ignoresOwnCreditLaunch) =>
        google.IsGoogleConsumableProduct(product)
        && !product.IsPricedInRoubles
        && !CanStartGoogleConsumable(product, ignoresOwnCreditLaunch);

    /// <summary>
    /// An attempt's own launch already occupies the journal entry of its product and could block
    /// itself. With ignoresOwnCreditLaunch that entry is accepted, but the other conditions still
    /// apply.
    /// </summary>
    private bool CanStartGoogleConsumable(Product product, bool ignoresOwnCreditLaunch) =>
        (UsesConsumableGrant(product) || UsesGoogleCreditProduct(product))
        && google.IsSaved
        && ((ignoresOwnCreditLaunch && HasOwnCreditLaunch(product))
            || google.Journal.CanPrepareProduct(product.Id, null))
        && !google.Completions.HasPendingGoogleGrant(product.Id)
        && !google.Completions.IsFull;

    /// <summary>
    /// The launch counts as the product's own only if the active attempt is for this product, is
    /// still waiting for the provider and has its entry in the journal.
    /// </summary>
    private bool HasOwnCreditLaunch(Product product) =>
        UsesGoogleCreditProduct(product)
        && context.Operations.TryGetActive(out var active)
        && active is { Provider: PurchaseProviders.PackageProviderId, State: PurchaseOperationState.AwaitingProvider }
        && active.ProductId == product.Id
        && google.Journal.HasLaunch(active.AttemptId);
}
