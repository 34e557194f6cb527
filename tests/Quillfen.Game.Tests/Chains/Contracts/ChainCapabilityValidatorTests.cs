/*
 * Tests which chain actions the capability validator lets through. The theory builds one matching
 * set for the free or the paid contract, namely terms, definition, binding, registration and
 * manifest, and spoils the one place named by change before validating. The helpers draw their
 * values from the same terms, so an unspoiled set agrees with itself and a refusal can be traced
 * to that place. The expected reason is null where the action is admitted.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Contracts;

public sealed class ChainCapabilityValidatorTests
{
    /// <summary>
    /// The reason codes differ between the contracts even for the same change. A fixture without
    /// the test: prefix is refused for paid but admitted for free.
    /// </summary>
    [Theory]
    [InlineData("free", "none", null)]
    [InlineData("paid", "none", null)]
    [InlineData("free", "live environment", "composition.chain-qa-only")]
    [InlineData("paid", "live environment", "composition.chain-paid-qa-only")]
    [InlineData("free", "mixed content", "composition.chain-content")]
    [InlineData("paid", "wrong content version", "composition.chain-paid-contract")]
    [InlineData("free", "wrong owner", "composition.chain-contract")]
    [InlineData("paid", "capability missing", "composition.chain-paid-capability-missing")]
    [InlineData("free", "registered twice", "composition.chain-capability-missing")]
    [InlineData("paid", "fixture not a test reference", "composition.chain-paid-registration")]
    [InlineData("free", "fixture not a test reference", null)]
    [InlineData("paid", "references out of order", "composition.chain-paid-registration")]
    public void A_chain_action_is_admitted_only_as_its_contract_in_a_test_manifest(
        string contract, string change, string? expected)
    {
        var terms = contract == "free" ? ChainCapabilityTerms.FreeAd : ChainCapabilityTerms.Paid;
        var definition = change == "mixed content" ? Mixed() : PurchaseV5();
        // The content version is worked out from the same definition the action carries, so mixed
        // content does not bring a version mismatch along with it.
        var binding = Binding(terms, change == "wrong content version" ? "0:0" : ChainLiveOpsContract.ContentVersion(definition)!,
            change == "wrong owner" ? "someone" : terms.Owner);
        var fixture = change == "fixture not a test reference" ? "fixture" : "test:fixture";
        var registration = Registration(terms, binding, fixture);
        // Registering twice puts the same object in the list two times, so a duplicate must be
        // refused even when its entries agree.
        List<LiveOpsBindingRegistration> registrations = change == "registered twice" ? [registration, registration] : [registration];
        List<string> capabilities = change == "capability missing" ? [terms.Capabilities[0]] : [.. terms.Capabilities];
        // The order of these ten references is part of the contract, as the reversed list shows.
        // The same fixture value goes here and into the registration, so a fixture without the
        // prefix fails for its form and not for a mismatch.
        List<string> references =
            [binding.BindingId, binding.Owner, binding.ActionType, binding.PayloadSchemaRef, terms.FulfillmentOwner,
             terms.Capacity, fixture, binding.ReceiptContractRef, binding.FailurePolicyRef, binding.RecoveryPolicyRef];
        if (change == "references out of order")
            references.Reverse();
        var manifest = new LiveOpsCapabilityManifest(
            change == "live environment" ? "live" : "test-only", "test:document", "test:revision", "", "",
            capabilities, references, [], registrations, "", null);

        var isValid = new ChainCapabilityValidator().TryValidate(Action(binding, definition), manifest, out var reason);

        // Comparing both at once also requires a null reason on success.
        Assert.Equal((expected is null, expected), (isValid, reason));
    }

    private static ChainDefinitionSD Mixed() => new(
        "mixed-chain", "1", ChainKind.Mixed, 72 * Hour,
        [Lot("m1", ChainLotKind.Rewarded), Lot("m2", ChainLotKind.Paid, product: "lot")], "buy-all");

    private static LiveOpsActionBinding Binding(ChainCapabilityTerms terms, string contentVersion, string owner) => new(
        "test:binding", terms.BindingVersion, terms.Category, terms.ActionType, terms.PayloadSchema, contentVersion, owner,
        terms.ReceiptContract, terms.FailurePolicy, terms.RecoveryPolicy);

    /// <summary>
    /// The owner comes from the terms and not from the binding, so a binding with another owner
    /// disagrees with its registration.
    /// </summary>
    private static LiveOpsBindingRegistration Registration(
        ChainCapabilityTerms terms, LiveOpsActionBinding binding, string fixture) => new(
        binding.BindingId, binding.BindingVersion, "action", "test-only", "test-only", terms.Owner, "test:document",
        "test:revision", "offer-1", "1", null, terms.Capacity, terms.FulfillmentOwner, null, fixture, null,
        terms.FailurePolicy, terms.RecoveryPolicy, null, null, null, binding, null);

    private static LiveOpsRuntimeActionSD Action(LiveOpsActionBinding binding, ChainDefinitionSD definition) => new(
        "offer-1", LiveOpsRuntimeActionKind.Chain, ChainLiveOpsContract.Route(definition.Kind), binding, "1",
        new LiveOpsRuntimeFactSD(null, null), (_, _) => LiveOpsTruth.False, TimeSpan.Zero, TimeSpan.Zero, 1,
        AdPlacement.chain_reward, null, null, false, null, null, null, new ChainLiveOpsContentSD(definition));
}
