/*
 * Builds the normalized definition of one offer from the migrated document, the supplement and the
 * profile selection. Normalize fills in the common fields and, for an enabled offer, calls
 * NormalizeExecutable, which runs the checks and gets the rule and policies from
 * WorkshopRuleNormalizer. A decision that is still open ends in a FormatException that starts with
 * the JSON path. The raw document is consulted just for how the experiment was written before
 * migration.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>
/// Normalizes one offer. An enabled one must be fully resolved; a disabled one keeps only its identity.
/// </summary>
internal sealed class OfferNormalizer(
    AuthoringSource source,
    int index,
    WireObject supplement,
    WorkshopSourceSelection selection)
{
    private readonly WorkshopRuleNormalizer _rules = new();
    private readonly WireObject _offer = (WireObject)source.Migrated["offers"].AsArray()[index];
    private readonly string _path = $"$.offers[{index}]";

    private string Id => _offer["id"].AsText()!;

    private bool IsAgreed => selection.ResolvedProfile == SourceProfiles.Agreed;

    public WireObject Normalize(WireObject globals, ICollection<WorkshopMigrationChange> changes)
    {
        // The supplement, not the offer, decides this. A disabled offer skips the checks in
        // NormalizeExecutable, so it passes with a null rule and null policies even when its
        // profile is unresolved.
        var isEnabled = supplement["enabled"].AsBoolean();
        var (rule, policies) = isEnabled ? NormalizeExecutable(globals, changes) : (null, null);
        var conflictGroup =
            _offer["conflictGroup"].IsAbsentOrNull() ? Archived("conflictGroup") : _offer["conflictGroup"];
        return new WireObject
        {
            ["id"] = Id,
            ["category"] = _offer["category"]?.DeepClone(),
            ["enabled"] = isEnabled,
            ["rule"] = rule,
            ["priority"] = WorkshopValueHelper.OptionalInteger(_offer["priority"], _path + ".priority", 0),
            ["conflictGroup"] = conflictGroup?.DeepClone(),
            ["experiment"] = IsAgreed ? "" : selection.ReadSchedule()?["experiment"].AsText(),
            ["actionBindingRef"] = supplement["actionBindingRef"]?.DeepClone(),
            ["policies"] = policies,
        };
    }

    private (WireObject? Rule, WireObject? Policies) NormalizeExecutable(
        WireObject globals,
        ICollection<WorkshopMigrationChange> changes)
    {
        new WorkshopSourceValidator().EnabledOffer(_offer, _path);
        var profile = selection.ResolvedProfile ?? throw new FormatException(_path + ": saved RC version unresolved");
        if (IsAgreed && HasOpenFilterDecision())
            throw new FormatException(_path + ": archived legacy filter mapping remains unresolved");

        var rule = NormalizeRule(profile, changes);
        var policies = _rules.NormalizePolicies(_offer, globals, supplement, _path + ".policies");
        // For documents older than ConditionFilters, the agreed profile is accepted only if the
        // raw offer states a blank experiment, because Normalize writes "" for that profile and
        // would otherwise drop a filter silently.
        if (IsAgreed && source.Version < DocumentVersions.ConditionFilters && !WasWrittenUnfiltered())
            throw new FormatException(_path + ".experiment: legacy experiment mapping required");
        return (rule, policies);
    }

    private WireObject NormalizeRule(string profile, ICollection<WorkshopMigrationChange> changes)
    {
        // Only a boolean true selects the compound scheme; with a missing scheme or any other
        // value the offer falls back to its simple schedule.
        if (source.Migrated["conditionSchemes"]?.Member(profile)?.Member(Id) is WireObject scheme
            && scheme["enabled"] is WireBoolean { Value: true })
        {
            return _rules.NormalizeCompound(scheme, profile, supplement, $"$.conditionSchemes.{profile}.{Id}", changes);
        }

        // The path follows the object that is read, so that an error points into the offer or into
        // the captured schedule.
        var path = IsAgreed ? _path : $"$.sourceSchedules.{profile}.{Id}";
        return _rules.NormalizeSimple(IsAgreed ? _offer : selection.ReadSchedule(), profile, supplement, path);
    }

    private bool HasOpenFilterDecision() =>
        _offer["legacyMigrationIssues"] is WireArray { Count: > 0 } || !IsBlank(Archived("experiment"));

    /// <summary>
    /// A blank experiment states that there is no filter. A missing one states nothing, so it
    /// yields false and the caller throws.
    /// </summary>
    private bool WasWrittenUnfiltered() =>
        source.Raw["offers"].AsArray()[index].Member("experiment") is { } experiment && IsBlank(experiment);

    private WireNode? Archived(string name) => _offer["legacyOfferFields"]?.Member(name);

    private static bool IsBlank(WireNode? value) => string.IsNullOrWhiteSpace(value.AsText());
}
