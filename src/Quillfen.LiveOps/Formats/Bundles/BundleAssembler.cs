/*
 * Combines the normalized document, the package description and the decoded registrations into one
 * bundle object, with its hash added last. Only enabled offers are kept, and each must have
 * exactly one consistent source resolution, or assembly stops with a FormatException. Required
 * capabilities are the declared ones plus those implied by the registered actions.
 * LiveOpsBundleCompiler encodes the result and decodes it again, which is where the schema and the
 * hash are checked.
 */
using Quillfen.LiveOps.Authoring.Normalization;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// Lays out and seals a bundle's JSON. It shares nodes with its inputs, so it is only good for encoding. What the
/// package lacks becomes null here, for the bundle schema to name.
/// </summary>
internal static class BundleAssembler
{
    public static WireObject Assemble(
        WireObject normalized,
        WireObject package,
        IReadOnlyList<LiveOpsBindingRegistration> registrations)
    {
        var source = normalized["source"]!;
        // Runs before the bundle is built, so an unresolved offer stops assembly first.
        var definitions = EnabledDefinitions((WireObject)normalized["definitions"]!, source);
        // OfType drops the nulls: a row contributes to the action references or the provider
        // references according to which of the two it holds.
        var actions = registrations.Select(row => row.Action).OfType<LiveOpsActionBinding>();
        var providers = registrations.Select(row => row.Provider).OfType<LiveOpsProviderBinding>();
        var bundle = new WireObject
        {
            ["bundleSchemaVersion"] = 1,
            ["semanticsVersion"] = normalized["semanticsVersion"],
            ["stateSchemaVersion"] = LiveOpsStateSnapshot.SupportedSchemaVersion,
            ["packageId"] = package["packageId"],
            ["packageRevision"] = package["packageRevision"],
            ["source"] = new WireObject
            {
                ["documentVersion"] = source.Member("documentVersion"),
                ["documentSourceHash"] = source.Member("documentSourceHash"),
                ["normalizedHash"] = normalized["normalizedHash"],
                ["sourceRevision"] = package["sourceRevision"],
                ["approvalRevision"] = package["approvalRevision"],
            },
            ["activation"] = package["activation"],
            ["requiredCapabilities"] = Capabilities(package["requiredCapabilities"].AsArray(), registrations),
            ["bindingRefs"] = new WireArray(actions.Select(Reference)),
            ["providerRefs"] = new WireArray(providers.Select(Reference)),
            ["definitions"] = definitions,
            ["migration"] = package["migration"],
            ["fixtureManifest"] = package["fixtureManifest"],
        };
        // Must stay the last assignment, since a field set afterwards would not be covered and
        // decoding would report an integrity mismatch. LiveOpsBundleCodec.Decode uses the same
        // HashOf on the finished object, so both sides follow one rule.
        bundle["bundleHash"] = LiveOpsBundleCodec.HashOf(bundle);
        return bundle;
    }

    private static WireObject EnabledDefinitions(WireObject definitions, WireNode source)
    {
        // Disabled offers are left out of the bundle, and their source resolutions are not
        // checked.
        var enabled = new WireArray(definitions["offers"].AsArray().Where(offer => offer.Flag("enabled")));
        foreach (var offer in enabled)
            RequireResolvedOnce(offer.Text("id"), source);

        // The clone keeps the caller's normalized document unchanged when its offers are replaced.
        // The enabled offers put into it are still the original nodes.
        var kept = definitions.DeepClone();
        kept["offers"] = enabled;
        return kept;
    }

    private static void RequireResolvedOnce(string offerId, WireNode source)
    {
        var entries =
            source.Member("resolvedOffers").AsArray().Where(entry => entry.Text("offerId") == offerId).ToList();
        // TrueForAll is true for an empty list, so an offer without any entry passes here and is
        // caught by the count below. Two entries of which one is unresolved fail here; two good
        // ones fail on the count.
        if (!entries.TrueForAll(entry => IsResolved(entry, source.Text("sourceProfile"))))
            throw new FormatException("$.source.resolvedOffers: enabled source unresolved or inconsistent");
        if (entries.Count != 1)
            throw new FormatException("$.source.resolvedOffers: expected one resolution for " + offerId);
    }

    /// <summary>
    /// An entry counts only if it names a resolved profile, does not carry the unresolved reason,
    /// and was requested for the same profile as the document's source.
    /// </summary>
    private static bool IsResolved(WireNode entry, string sourceProfile) =>
        entry.Text("resolvedProfile") is not null
        && entry.Text("reason") != WorkshopSourceResolver.UnresolvedReason
        && entry.Text("requestedProfile") == sourceProfile;

    private static WireArray Capabilities(WireArray declared, IEnumerable<LiveOpsBindingRegistration> registrations)
    {
        // Only string entries are compared. Entries of another type are still copied to the
        // result, where the bundle schema sees them.
        var names = declared.OfType<WireString>().Select(name => name.Value).ToList();
        if (names.Distinct().Count() < names.Count)
            throw new FormatException("$.requiredCapabilities: duplicate");

        // Providers add no capability. An action of type "show" at version "2" adds
        // "action/show/2".
        var ofActions = registrations
            .Where(row => row.Action is not null)
            .Select(row => $"action/{row.Action!.ActionType}/{row.ActionVersion}");
        // Except drops names already declared and also repeats among the action names, so two rows
        // with "action/show/2" add it once. Declared entries keep their order and come first.
        return [.. declared, .. ofActions.Except(names).Select(name => new WireString(name))];
    }

    private static WireObject Reference(LiveOpsActionBinding action) => new()
    {
        ["bindingId"] = action.BindingId,
        ["bindingVersion"] = action.BindingVersion,
        ["category"] = action.Category,
        ["actionType"] = action.ActionType,
        ["payloadSchemaRef"] = action.PayloadSchemaRef,
        ["contentVersion"] = action.ContentVersion,
        ["owner"] = action.Owner,
        ["receiptContractRef"] = action.ReceiptContractRef,
        ["failurePolicyRef"] = action.FailurePolicyRef,
        ["recoveryPolicyRef"] = action.RecoveryPolicyRef,
    };

    /// <summary>
    /// Writes the provider's side of a row; LiveOpsBindingCodec took providerId and providerVersion
    /// from the row's bindingId and bindingVersion.
    /// </summary>
    private static WireObject Reference(LiveOpsProviderBinding provider) => new()
    {
        ["providerId"] = provider.ProviderId,
        ["providerVersion"] = provider.ProviderVersion,
        ["factKey"] = provider.FactKey,
        ["valueType"] = provider.ValueType,
        ["scope"] = provider.Scope,
        ["freshnessPolicyRef"] = provider.FreshnessPolicyRef,
    };
}
