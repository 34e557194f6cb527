/*
 * Gathers the reasons why a bundle may not run on a host into one CapabilityContext and returns a
 * copy of that list. The registry is handled first, ahead of the steps that look up rows through
 * FindRow. Approval, required capabilities, actions and providers follow, and the references
 * inside the definitions come last. A blocker in one step does not stop the next, so a single call
 * can report several problems; only a missing bundle or manifest ends the check at once.
 */
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>
/// Decides whether one bundle may run on one host. Every finding is a blocker, so only an empty list passes. It
/// expects definitions that have passed the <see cref="LiveOpsDefinitionValidator"/>.
/// </summary>
public sealed class LiveOpsCapabilityValidator
{
    public IReadOnlyList<LiveOpsDiagnostic> Validate(LiveOpsBundle? bundle, LiveOpsCapabilityManifest? manifest)
    {
        if (bundle is null || manifest is null)
            return [CapabilityContext.Blocker("manifest-required", "$", "Bundle и host manifest обязательны.")];

        var context = new CapabilityContext(bundle, manifest);
        new RegistryValidator(context).Validate();
        ValidateApproval(context);
        foreach (var capability in bundle.RequiredCapabilities.Where(name => !manifest.Capabilities.Contains(name)))
            context.Block("capability-unresolved", "$.requiredCapabilities", capability);

        ValidateActions(context);
        ValidateProviders(context);
        if (bundle.Definitions is not null)
            new DefinitionReferenceValidator(context).Validate();

        return LiveOpsCollectionHelper.Copy(context.Diagnostics);
    }

    private static void ValidateApproval(CapabilityContext context)
    {
        var manifest = context.Manifest;
        // An environment that is neither live nor test-only is blocked here, because IsLive is
        // then false and the hash check below would not apply.
        if (!context.IsLive && !context.IsTestOnly)
            context.Block("environment-invalid", "$.manifest.environment", "Явный test-only/live scope обязателен.");
        if (!IsApprovedSource(context.Bundle.Source, manifest))
        {
            context.Block(
                "source-revision-mismatch",
                "$.source",
                "Manifest привязан к исходной revision/hash/approval.");
        }

        // The emptiness test keeps two missing hashes from counting as a match. The result matters
        // only in the live environment.
        var isPinned = !string.IsNullOrEmpty(manifest.ApprovedBundleHash)
            && manifest.ApprovedBundleHash == context.Bundle.BundleHash;
        if (context.IsLive && !isPinned)
        {
            context.Block(
                "approved-bundle-mismatch",
                "$.bundleHash",
                "Live approval закрепляет полный artifact, не только raw document.");
        }
    }

    private static bool IsApprovedSource(LiveOpsBundleSource? source, LiveOpsCapabilityManifest manifest) =>
        source is not null
        && source.SourceRevision == manifest.SourceRevision
        && source.DocumentSourceHash == manifest.SourceHash
        && source.ApprovalRevision == manifest.ApprovalRevision
        && source.NormalizedHash == manifest.NormalizedHash;

    private static void ValidateActions(CapabilityContext context)
    {
        var seen = new HashSet<string>();
        foreach (var (action, path) in JsonPath.Items(context.Bundle.BindingRefs, "$.bindingRefs"))
        {
            // Uniqueness goes by BindingId alone: the same id listed with version 1 and then
            // version 2 is reported at the second entry, which then skips ValidateAction.
            if (action is null || !seen.Add(action.BindingId))
                context.Block("duplicate-binding-id-version", path, "Action ref должен быть однозначным.");
            else
                ValidateAction(context, action, path);
        }
    }

    private static void ValidateAction(CapabilityContext context, LiveOpsActionBinding action, string path)
    {
        // A row found under this id and version is not enough; it must also carry an action, or
        // the comparisons below would have nothing to compare with.
        if (context.FindRow(action.BindingId, action.BindingVersion) is not { Action: { } registered } row)
        {
            context.Block("required-binding-unresolved", path, action.BindingId);
            return;
        }

        if (action.Category != registered.Category)
            context.Block("binding-category-mismatch", path + ".category", action.BindingId);
        if (!action.HasSameFields(registered))
        {
            context.Block(
                "binding-contract-mismatch",
                path,
                "Изменение content/action/payload/owner/policies требует новой версии.");
        }

        // An action of type "grant" whose row has action version 2 needs "action/grant/2" among
        // the bundle's required capabilities. Validate in turn demands that the host's manifest
        // lists each required capability, so both sides have to agree on the version.
        if (!context.Bundle.RequiredCapabilities.Contains($"action/{action.ActionType}/{row.ActionVersion}"))
            context.Block("action-version-unresolved", path, "Action ABI version должна быть pinned capability.");
    }

    private static void ValidateProviders(CapabilityContext context)
    {
        var factKeys = new HashSet<string>();
        // Fact keys in general are compared exactly, assignment keys also without regard to case:
        // assignments "Promo" and "promo" clash, but an assignment "Promo" and a boolean "promo"
        // do not.
        var assignmentKeys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (provider, path) in JsonPath.Items(context.Bundle.ProviderRefs, "$.providerRefs"))
        {
            if (provider is null || !factKeys.Add(provider.FactKey))
            {
                context.Block("provider-key-ambiguous", path, "Fact key должен иметь одного владельца.");
                continue;
            }

            if (provider.ValueType == "assignment" && !assignmentKeys.Add(provider.FactKey))
                context.Block("provider-key-ambiguous", path, "Assignment keys сравниваются без учёта регистра.");

            // An absent row and a row without a provider both give null here and end in the same
            // blocker as differing fields.
            var registered = context.FindRow(provider.ProviderId, provider.ProviderVersion)?.Provider;
            if (registered is null || !provider.HasSameFields(registered))
                context.Block("required-binding-unresolved", path, provider.ProviderId);
        }
    }
}
