/*
 * Runs one gate for the chain contracts, with the differences between them supplied as
 * ChainCapabilityTerms. TryValidate goes from the cheapest facts to the registration, and each
 * stage relies on what the earlier ones proved, such as a non-null action, definition and binding.
 * The reason is set before a stage runs, so an early return leaves that stage's reason in place,
 * and it is cleared only at the end. The registration stage finishes by walking the manifest's
 * registered references in a fixed order.
 */
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// The five stages every chain contract is checked in: test environment, chain content, the action's contract, the
/// manifest's capabilities and the one registration that approves the action. The first failing stage names itself.
/// </summary>
internal static class ChainCapabilityCheck
{
    private const string TestOnly = "test-only";

    public static bool TryValidate(
        ChainCapabilityTerms terms, LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest, out string? reason)
    {
        reason = terms.EnvironmentReason;
        // A null action is reported with the environment reason too, since no later stage can run
        // without it.
        if (manifest?.Environment != TestOnly || action is null)
            return false;

        reason = terms.ContentReason;
        if (action.ChainContent?.Definition is not { } definition || !IsContent(terms, definition))
            return false;

        reason = terms.ContractReason;
        if (!IsContract(terms, action, definition))
            return false;

        reason = terms.CapabilityReason;
        // Two registrations for the same binding fail here with the capability reason; none at all
        // passes this stage and fails the next one with the registration reason.
        if (!terms.Capabilities.All(capability => Contains(manifest.Capabilities, capability))
            || !TryFindRegistration(action, manifest, out var registration))
            return false;

        reason = terms.RegistrationReason;
        if (registration is null || !IsRegistration(terms, action, manifest, registration))
            return false;

        reason = null;
        return true;
    }

    /// <summary>
    /// The match is exact and case-sensitive. A null list or a blank expected value gives false,
    /// even if the list itself holds a blank entry.
    /// </summary>
    public static bool Contains(IReadOnlyList<string>? list, string? expected) =>
        list is not null && !string.IsNullOrWhiteSpace(expected) && list.Any(item => item == expected);

    /// <summary>
    /// Mixed terms also take a rewarded definition that the content policy supports; the other
    /// terms take any valid kind except mixed.
    /// </summary>
    private static bool IsContent(ChainCapabilityTerms terms, ChainDefinitionSD definition) =>
        new ChainDefinitionValidator().TryValidate(definition, out _)
        && (terms.IsMixed
            ? definition.Kind == ChainKind.Mixed || RewardedChainContentPolicy.IsSupportedRewarded(definition)
            : definition.Kind != ChainKind.Mixed);

    /// <summary>
    /// Route and content version are derived from the definition, so a binding made for other
    /// content fails. With ConfigVersion "c1" and ContentProof "p9" the binding must carry "c1:p9".
    /// </summary>
    private static bool IsContract(ChainCapabilityTerms terms, LiveOpsRuntimeActionSD action, ChainDefinitionSD definition) =>
        action.Kind == LiveOpsRuntimeActionKind.Chain
        && action.Route == ChainLiveOpsContract.Route(definition.Kind)
        && action.ActionVersion == "1"
        && action.Binding is { } binding
        && binding.ContentVersion == ChainLiveOpsContract.ContentVersion(definition)
        && binding.Category == terms.Category
        && binding.BindingVersion == terms.BindingVersion
        && binding.ActionType == terms.ActionType
        && binding.PayloadSchemaRef == terms.PayloadSchema
        && binding.Owner == terms.Owner
        && binding.ReceiptContractRef == terms.ReceiptContract
        && binding.FailurePolicyRef == terms.FailurePolicy
        && binding.RecoveryPolicyRef == terms.RecoveryPolicy;

    /// <summary>The registration of this action's binding; a second one for the same binding is refused.</summary>
    private static bool TryFindRegistration(
        LiveOpsRuntimeActionSD action, LiveOpsCapabilityManifest manifest, out LiveOpsBindingRegistration? registration)
    {
        registration = null;
        var key = LiveOpsDeliveryIdentityHelper.Binding(action.Binding);
        foreach (var candidate in manifest.Bindings)
        {
            // The offer id and the whole binding key must both agree; null candidates and those
            // without an action are skipped.
            if (candidate?.Action is not { } binding || candidate.RuleOrOfferId != action.OfferId
                || LiveOpsDeliveryIdentityHelper.Binding(binding) != key)
                continue;
            if (registration is not null)
                return false;
            registration = candidate;
        }

        // True with a null registration means that none was found, which the caller must test for.
        return true;
    }

    private static bool IsRegistration(
        ChainCapabilityTerms terms,
        LiveOpsRuntimeActionSD action,
        LiveOpsCapabilityManifest manifest,
        LiveOpsBindingRegistration registration)
    {
        var binding = action.Binding;
        // The registration is held to three sources: the action's binding for id and version, the
        // manifest for document and revision, and the terms for owners, capacity and policies.
        var isApproved = registration is { Kind: "action", Environment: TestOnly, ApprovalStatus: TestOnly, ActionVersion: "1" }
            && registration.BindingId == binding.BindingId
            && registration.BindingVersion == binding.BindingVersion
            && registration.DocumentId == manifest.DocumentId
            && registration.SourceRevision == manifest.SourceRevision
            && registration.Owner == terms.Owner
            && registration.FulfillmentOwnerRef == terms.FulfillmentOwner
            && registration.CapacityRef == terms.Capacity
            && registration.FailurePolicyRef == terms.FailurePolicy
            && registration.RecoveryPolicyRef == terms.RecoveryPolicy;
        if (!isApproved)
            return false;

        // The order of this list is part of the contract, because IsRegisteredInOrder looks for
        // the entries in this sequence. FixtureRef is not compared with the terms; it only has to
        // be registered and, where required, carry the test prefix.
        string?[] references =
        [
            binding.BindingId, binding.Owner, binding.ActionType, binding.PayloadSchemaRef,
            registration.FulfillmentOwnerRef, registration.CapacityRef, registration.FixtureRef,
            .. terms.ExtraRegisteredRefs,
            binding.ReceiptContractRef, binding.FailurePolicyRef, binding.RecoveryPolicyRef,
        ];
        return IsRegisteredInOrder(manifest.RegisteredRefs, references)
            && (!terms.RequiresTestReferences
                || references.All(reference => reference?.StartsWith("test:", StringComparison.Ordinal) == true));
    }

    /// <summary>Every reference is registered, and they appear in the manifest in this order.</summary>
    private static bool IsRegisteredInOrder(IReadOnlyList<string>? registered, string?[] references)
    {
        // The search resumes after the last hit, so other entries may stand between. For
        // references A, B the list A, X, B passes: A is at 0, from becomes 1, B is at 2. The list
        // B, A fails, and a reference needed twice must be listed twice.
        var from = 0;
        foreach (var reference in references)
        {
            // Turns away a null list and blank references, which the null-forgiving operators
            // below rely on.
            if (!Contains(registered, reference))
                return false;

            var index = IndexOf(registered!, reference!, from);
            if (index < 0)
                return false;
            from = index + 1;
        }

        return true;
    }

    private static int IndexOf(IReadOnlyList<string> list, string value, int from)
    {
        for (var index = from; index < list.Count; index++)
        {
            if (list[index] == value)
                return index;
        }

        return -1;
    }
}
