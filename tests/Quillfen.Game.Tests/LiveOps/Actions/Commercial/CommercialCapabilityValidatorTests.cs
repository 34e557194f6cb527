/*
 * Tests which commercial actions the capability validator lets through and which of two reasons it
 * gives when it refuses. The baseline is the starter pack action and the manifest of a package
 * built from the shipped offer catalog. A test usually varies that baseline through With, Rebind,
 * Reregister and Remanifest, then passes the result to Refusal, where null means accepted. The
 * baseline is static and shared, also with CommercialAdapterTests, so the helpers build new
 * objects and leave it untouched.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.Tests.LiveOps.Actions.Commercial;

public sealed class CommercialCapabilityValidatorTests
{
    /// <summary>
    /// Given when the manifest does not back the action: a missing, doubled or differing
    /// registration, a wrong binding or another action version.
    /// </summary>
    private const string Unproven = "composition.purchase-capability-unproven";
    /// <summary>
    /// Given when the offer itself does not fit: its route, definition, content or option id.
    /// </summary>
    private const string Content = "composition.permanent-purchase-content";

    /// <summary>
    /// Static fields are initialized in the order they are written, so this one has to stay above
    /// the action and the manifest that are read from it.
    /// </summary>
    private static readonly LiveOpsLegacyPackageSD Package = LiveOpsLegacyPackageFactory.Create(
        ShippedCatalog(), new Holder(), () => null, () => null, () => null, () => null, () => null, 11);

    /// <summary>
    /// Relies on the starter pack being the first action of the composition; another order would
    /// silently change what the tests here vary.
    /// </summary>
    internal static readonly LiveOpsRuntimeActionSD StarterAction = Package.Composition!.Actions[0]!;
    private static readonly LiveOpsCapabilityManifest Manifest = Package.Approval!.Manifest!;

    [Fact]
    public void The_built_in_starter_pack_is_a_sellable_permanent_offer_and_the_package_passes_its_live_preflight()
    {
        Assert.True(LiveOpsCommercialCapabilityValidator.TryValidate(StarterAction, Manifest, out var reason));
        Assert.Null(reason);
        // The reason is also the assert's message, so a failed preflight shows why it refused.
        Assert.True(new LiveOpsCompositionPreflight().TryValidate(
            Package.Artifact!.Bundle, Package.Composition, "live", out reason), reason);
    }

    [Fact]
    public void A_registration_listed_twice_proves_nothing_even_when_both_are_right()
    {
        // Adds a second copy of the starter pack's rows to the full list. The second assert
        // removes them all, so two rows and no row are both refused, and a single row is what the
        // validator needs.
        var twice = Manifest.Bindings.Concat(Manifest.Bindings.Where(row => row.RuleOrOfferId == StarterAction.OfferId));

        Assert.Equal(Unproven, Refusal(StarterAction, Remanifest(twice)));
        Assert.Equal(Unproven, Refusal(StarterAction, Remanifest(
            Manifest.Bindings.Where(row => row.RuleOrOfferId != StarterAction.OfferId))));
    }

    /// <summary>
    /// Each row breaks one field of a valid binding, and its text names the break in a failure
    /// message. It is public because xUnit requires that of member data.
    /// </summary>
    public static TheoryData<string, Func<LiveOpsActionBinding, LiveOpsActionBinding>> BindingBreaks => new()
    {
        { "blank content version", binding => Rebind(binding, contentVersion: " ") },
        { "another owner", binding => Rebind(binding, owner: "offers-coordinator") },
        { "another recovery policy", binding => Rebind(binding, recoveryPolicy: "permanent-purchase-retry-v1") },
    };

    [Theory]
    [MemberData(nameof(BindingBreaks))]
    public void A_binding_that_is_not_the_prepared_permanent_purchase_is_unproven(
        string change, Func<LiveOpsActionBinding, LiveOpsActionBinding> rebind)
    {
        var binding = rebind(StarterAction.Binding);
        // The changed binding goes into the registration as well as the action, so the two still
        // agree and the refusal must come from the binding's own values, not from a mismatch.
        var rows = Manifest.Bindings.Select(row => row.RuleOrOfferId == StarterAction.OfferId ? Reregister(row, binding) : row);

        // Compares inside Assert.True, because Assert.Equal has no place for the message that
        // names the broken field.
        Assert.True(Unproven == Refusal(With(StarterAction, binding: binding), Remanifest(rows)), change);
    }

    [Fact]
    public void A_registration_that_names_another_fulfilment_owner_is_unproven()
    {
        // Keeps the registered action and changes only the fulfilment owner. The last assert does
        // the reverse: the manifest is untouched and the action's version differs from it.
        var rows = Manifest.Bindings.Select(row =>
            row.RuleOrOfferId == StarterAction.OfferId ? Reregister(row, row.Action!, fulfillment: "offers-service") : row);

        Assert.Equal(Unproven, Refusal(StarterAction, Remanifest(rows)));
        Assert.Equal(Unproven, Refusal(With(StarterAction, version: "2"), Manifest));
    }

    [Theory]
    [InlineData(2, 2, null)]
    [InlineData(2, 1, null)]
    [InlineData(0, 2, Content)]
    [InlineData(0, 3, Content)]
    public void Each_permanent_offer_fits_only_its_routes(int offerKind, int producerRoute, string? expected)
    {
        // The rows hold raw enum numbers, so renumbering either enum would change which cases are
        // tested. For example, kind 0 is refused on routes 2 and 3, while kind 2 passes on routes
        // 1 and 2.
        var (kind, route) = ((OfferKind)offerKind, (LiveOpsProducerRoute)producerRoute);
        // The product always follows the kind, so a refusal here is not caused by an offer selling
        // the wrong product.
        var product = kind == OfferKind.NoAds ? OfferProductIds.NoAds : OfferProductIds.StarterPack;
        var content = new OfferContent("permanent", kind, "Title", "Text", [new("option_1", product, [])]);
        var definition = OfferDefinitionSD.Create("legacy_starter_pack", kind, true, "permanent");

        Assert.Equal(expected, Refusal(With(StarterAction, route: route, definition: definition, content: content), Manifest));
    }

    [Fact]
    public void A_disabled_definition_another_content_or_an_option_id_that_is_no_id_is_refused_as_content()
    {
        var content = StarterAction.CommercialContent!;
        // Keeps the content id and kind, so the option id, with its space and exclamation mark, is
        // the only thing wrong.
        var badOption = new OfferContent(
            content.ContentId, content.Kind, "Title", "Text", [new("no id!", OfferProductIds.StarterPack, [])]);

        Assert.Equal(Content, Refusal(With(StarterAction, definition: OfferDefinitionSD.Create(
            "legacy_starter_pack", OfferKind.StarterPack, false, content.ContentId)), Manifest));
        // The definition is enabled but names a content id that the action's content does not
        // have.
        Assert.Equal(Content, Refusal(With(StarterAction, definition: OfferDefinitionSD.Create(
            "legacy_starter_pack", OfferKind.StarterPack, true, "another")), Manifest));
        Assert.Equal(Content, Refusal(With(StarterAction, content: badOption), Manifest));
    }

    /// <summary>
    /// The rewards may come in either order, as 20,2500 shows, but they must be exactly that pair:
    /// 2500,21 has a wrong amount, 2500,20,20 one reward too many, and 2500,2500 lacks the
    /// skip-its. The offer id must also belong to the product.
    /// </summary>
    [Theory]
    [InlineData("welcome_offer", "welcomeoffer", "2500,20", true)]
    [InlineData("welcome_offer_last_chance", "welcomeofferlastchance", "20,2500", true)]
    [InlineData("welcome_offer", "welcomeofferlastchance", "2500,20", false)]
    [InlineData("welcome_offer", "welcomeoffer", "2500,21", false)]
    [InlineData("welcome_offer", "welcomeoffer", "2500,20,20", false)]
    [InlineData("welcome_offer", "welcomeoffer", "2500,2500", false)]
    [InlineData("welcome", "welcomeoffer", "2500,20", false)]
    public void A_welcome_offer_sells_its_own_product_for_2500_rubies_and_20_skip_its(
        string offerId, string product, string amounts, bool expected)
    {
        // Only 2500 becomes hard currency and any other number becomes skip-its, so 2500,2500
        // yields two hard currency rewards and 21 a wrong number of skip-its.
        var rewards = amounts.Split(',').Select(int.Parse)
            .Select(amount => new OfferRewardViewData(
                amount == 2500 ? RewardType.HardCurrency : RewardType.Skipits, amount, default))
            .ToList();
        // The offer id serves as content id and definition id too, so these always agree and
        // cannot be the cause of a refusal.
        var content = new OfferContent(offerId, OfferKind.Welcome, "Title", "Text", [new("option_1", product, rewards)]);
        var definition = OfferDefinitionSD.Create(offerId, OfferKind.Welcome, true, offerId, WelcomeOfferPhase.Start);

        Assert.Equal(expected, LiveOpsCommercialCapabilityValidator.WelcomeContentMatches(offerId, definition, content));
    }

    private static string? Refusal(LiveOpsRuntimeActionSD action, LiveOpsCapabilityManifest manifest) =>
        LiveOpsCommercialCapabilityValidator.TryValidate(action, manifest, out var reason) ? null : reason;

    /// <summary>
    /// Copies the action, replacing only what is passed. A null argument means keep the old value,
    /// so this cannot be used to clear a field.
    /// </summary>
    private static LiveOpsRuntimeActionSD With(
        LiveOpsRuntimeActionSD action,
        LiveOpsActionBinding? binding = null,
        string? version = null,
        LiveOpsProducerRoute? route = null,
        OfferDefinitionSD? definition = null,
        OfferContent? content = null) => new(
        action.OfferId,
        action.Kind,
        route ?? action.Route,
        binding ?? action.Binding,
        version ?? action.ActionVersion,
        action.Ownership,
        action.ReadExpiry,
        action.QueueTimeout,
        action.ActiveTimeout,
        action.MaxRequests,
        action.Placement,
        definition ?? action.CommercialDefinition,
        content ?? action.CommercialContent,
        action.IsAdvertisingSkippedWhenNotReady,
        action.ReadQueueEligibility,
        action.ResolveCommercialOwner,
        action.ReadActiveExpiry,
        action.ChainContent);

    /// <summary>
    /// Null keeps the old value here too, which is why the blank content version is tested with a
    /// space.
    /// </summary>
    private static LiveOpsActionBinding Rebind(
        LiveOpsActionBinding binding, string? contentVersion = null, string? owner = null, string? recoveryPolicy = null) =>
        new(
            binding.BindingId,
            binding.BindingVersion,
            binding.Category,
            binding.ActionType,
            binding.PayloadSchemaRef,
            contentVersion ?? binding.ContentVersion,
            owner ?? binding.Owner,
            binding.ReceiptContractRef,
            binding.FailurePolicyRef,
            recoveryPolicy ?? binding.RecoveryPolicyRef);

    /// <summary>
    /// The action is required, so a caller that changes only the fulfilment owner passes the row's
    /// own action back in.
    /// </summary>
    private static LiveOpsBindingRegistration Reregister(
        LiveOpsBindingRegistration row, LiveOpsActionBinding action, string? fulfillment = null) => new(
        row.BindingId,
        row.BindingVersion,
        row.Kind,
        row.Environment,
        row.ApprovalStatus,
        row.Owner,
        row.DocumentId,
        row.SourceRevision,
        row.RuleOrOfferId,
        row.ActionVersion,
        row.ProviderFamily,
        row.CapacityRef,
        fulfillment ?? row.FulfillmentOwnerRef,
        row.AssignmentSourceRef,
        row.FixtureRef,
        row.UnknownPolicy,
        row.FailurePolicyRef,
        row.RecoveryPolicyRef,
        row.ApprovedBy,
        row.ApprovalRevision,
        row.ApprovalSourceHash,
        action,
        row.Provider);

    /// <summary>
    /// Only the rows are replaced; both hashes are carried over as they are, not computed from the
    /// new rows.
    /// </summary>
    private static LiveOpsCapabilityManifest Remanifest(IEnumerable<LiveOpsBindingRegistration> rows) => new(
        Manifest.Environment,
        Manifest.DocumentId,
        Manifest.SourceRevision,
        Manifest.SourceHash,
        Manifest.ApprovalRevision,
        Manifest.Capabilities,
        Manifest.RegisteredRefs,
        Manifest.AuthorizedApprovers,
        rows,
        Manifest.NormalizedHash,
        Manifest.ApprovedBundleHash);

    /// <summary>
    /// The products are loaded first because the offer file is read against them, and the catalog
    /// is initialized before anyone receives it.
    /// </summary>
    private static OfferCatalog ShippedCatalog()
    {
        var content = ContentFolder.Shipped;
        var catalog = new OfferCatalog(OfferCatalogFile.Load(content, PurchaseProductsContainer.Load(content)));
        catalog.Initialize();
        return catalog;
    }

    private sealed class Holder : IPersistentProgressService
    {
        public PlayerProgress Progress { get; set; } = new();
    }
}
