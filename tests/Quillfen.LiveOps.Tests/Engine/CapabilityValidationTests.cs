/*
 * Checks what LiveOpsCapabilityValidator reports when a bundle meets the capability manifest of a
 * host. The baseline is _bundle with the default Manifest(), which gives no findings; the other
 * tests change the bundle, the manifest or both and compare the resulting codes and paths.
 * ActionRow copies its action from _bundle, so manifest rows keep describing the baseline even
 * when another bundle is validated, and that is how mismatches are produced.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Validation;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class CapabilityValidationTests
{
    /// <summary>
    /// The same instance goes into the bundle and into the provider row, so the two agree unless a
    /// test changes the row's offer.
    /// </summary>
    private static readonly LiveOpsProviderBinding Provider = new(
        "exp.provider",
        "1",
        "exp",
        "assignment",
        "profile",
        "fresh");

    /// <summary>
    /// The names that the default manifest registers. Tests take entries away to see who misses
    /// them, so a name newly used by Row or by the bundle must be added here too.
    /// </summary>
    private static readonly string[] References =
    [
        "ad.present", "exp.provider", "owner", "fixture", "interstitial", "payload", "capacity", "exp", "fresh",
        "ad-local-session-receipts-v1", "ad-local-session-failure-v1", "ad-local-session-recovery-v1", "assigner",
        TimePolicy,
    ];

    /// <summary>
    /// The experiment is written with spaces and capitals, yet must resolve to the provider key
    /// "exp"; the first test would report a finding otherwise.
    /// </summary>
    private readonly LiveOpsBundle _bundle = BundleOf(Offer("ad", category: "advertising", experiment: " EXP :b"));

    [Fact]
    public void A_bundle_runs_on_the_host_that_approved_it() => Assert.Empty(Findings(_bundle, Manifest()));

    [Fact]
    public void A_live_host_refuses_whatever_it_did_not_approve()
    {
        Assert.Equal(["manifest-required@$"], Findings(_bundle, null));
        Assert.Equal(["approved-bundle-mismatch@$.bundleHash"], Findings(_bundle, Manifest(bundleHash: "other")));
        Assert.Equal(
            ["capability-unresolved@$.requiredCapabilities"],
            Findings(_bundle, Manifest(capability: "other")));
        // The manifest lists only "approver", so a row signed by someone else is unresolved.
        Assert.Equal(
            ["approval-unresolved@$.manifest.bindings[0]"],
            Findings(_bundle, Manifest(rows: [ActionRow(approver: "stranger"), ProviderRow()])));
        // The third row repeats the id and version of the second. Its different offer does not
        // make it distinct, and the finding points at the later row.
        Assert.Equal(
            ["duplicate-binding-id-version@$.manifest.bindings[2]"],
            Findings(_bundle, Manifest(rows: [ActionRow(), ProviderRow(), ProviderRow("ignored")])));
        // Both rows name "capacity", but only the action row at index 0 is reported. The missing
        // time policy is reported at the place in the offer that refers to it.
        Assert.Equal(
            [
                "registered-contract-unresolved@$.manifest.bindings[0]",
                "time-policy-unresolved@$.definitions.offers[0].policies.retry.timing.timeQualityPolicyRef",
            ],
            Findings(_bundle, Manifest(references: References.Except(["capacity", TimePolicy]))));
    }

    [Fact]
    public void Every_binding_and_fact_must_be_registered_for_the_offer_that_uses_it()
    {
        var signal = new LiveOpsPredicate("p", "custom", new LiveOpsCustomParameters("signal"));
        // Changes the category and adds a stop on a custom fact that no provider supplies. The
        // manifest still holds the action of the advertising bundle, so both the category and the
        // contract differ.
        var changed = BundleOf(
            Offer("ad", policies: Policies(stop: new("condition", signal, null)), category: "reward"));

        Assert.Equal(
            [
                "binding-category-mismatch@$.bindingRefs[0].category", "binding-contract-mismatch@$.bindingRefs[0]",
                "provider-type-or-key-unresolved@$.definitions.offers[0].policies.stop.condition.params.key",
            ],
            Findings(changed, Manifest()));
        // The rows exist but are registered for another offer, which counts as no registration for
        // "ad".
        Assert.Equal(
            [
                "source-offer-mismatch@$.definitions.offers[0]",
                "provider-type-or-key-unresolved@$.definitions.offers[0].experiment",
            ],
            Findings(_bundle, Manifest(rows: [ActionRow(offerId: "other"), ProviderRow("other")])));
    }

    [Fact]
    public void A_test_host_takes_only_test_names_and_the_public_ad_contract()
    {
        // Keeps findings of one code only, as other findings of this manifest are not the subject.
        // The ad-local-session names are registered too but must be absent from the result, which
        // is what lets a test host use the ad contract.
        var mixed = new LiveOpsCapabilityValidator().Validate(_bundle, Manifest("test-only", rows: [ActionRow()]))
            .Where(found => found.Code == "test-live-namespace-mixed");

        Assert.Equal(
            ["ad.present", "owner", "fixture", "interstitial", "payload", "capacity"],
            mixed.Select(found => found.Message));
    }

    /// <summary>
    /// Copies a sample bundle and replaces just its provider list. Arguments are positional, so a
    /// change to the constructor must be followed here.
    /// </summary>
    private static LiveOpsBundle BundleOf(LiveOpsOfferDefinition offer)
    {
        var plain = Bundle([offer]);
        return new LiveOpsBundle(
            1, 1, 1, plain.PackageId, plain.PackageRevision, plain.BundleHash, plain.Source, plain.Activation,
            plain.RequiredCapabilities, plain.BindingRefs, [Provider], plain.Definitions, plain.Migration,
            plain.FixtureManifest);
    }

    /// <summary>
    /// The defaults form the approved state, and each optional argument breaks one part of it. The
    /// default bundleHash has to equal the hash of the sample bundle, or the baseline test fails.
    /// </summary>
    private LiveOpsCapabilityManifest Manifest(
        string environment = "live",
        string bundleHash = "hash-r1",
        string capability = "action/interstitial/1",
        IEnumerable<string>? references = null,
        LiveOpsBindingRegistration[]? rows = null) =>
        new(
            environment, "document", "source-1", "source-hash", "approval-1", [capability], references ?? References,
            ["approver"], rows ?? [ActionRow(), ProviderRow()], "normalized-hash", bundleHash);

    private LiveOpsBindingRegistration ActionRow(string offerId = "ad", string approver = "approver") =>
        Row("ad.present", "local-session-compat-v1", offerId, approver, _bundle.BindingRefs[0]);

    private static LiveOpsBindingRegistration ProviderRow(string offerId = "ad") =>
        Row("exp.provider", "1", offerId, "approver", null);

    /// <summary>
    /// The action decides the kind of row: with one it is an action row without a provider, with
    /// null it is a provider row that carries Provider.
    /// </summary>
    private static LiveOpsBindingRegistration Row(
        string id,
        string version,
        string offerId,
        string approver,
        LiveOpsActionBinding? action) =>
        new(
            id, version, action is null ? "provider" : "action", "live", "approved", "owner", "document", "source-1",
            offerId, "1", "experiment", "capacity", null, "assigner", "fixture", "return-unknown",
            "ad-local-session-failure-v1", "ad-local-session-recovery-v1", approver, "approval-1", "source-hash",
            action, action is null ? Provider : null);

    /// <summary>
    /// Joins code and path in the order in which the validator returns them, so the expected lists
    /// depend on that order as well.
    /// </summary>
    private static string[] Findings(LiveOpsBundle bundle, LiveOpsCapabilityManifest? manifest) =>
        [.. new LiveOpsCapabilityValidator().Validate(bundle, manifest).Select(found => $"{found.Code}@{found.Path}")];
}
