/*
 * Traces a leaf of the normalized definitions back to the raw document or the runtime parameters
 * by undoing the renames and regrouping of the normalizers. Resolve splits off timers and global
 * rules, and sends an offer's leaf through SourcesOf, which gathers the offer's possible sources,
 * to ResolveOffer and on to the compound or simple mapping. A change to where a normalizer reads a
 * field needs the matching change here.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Provenance;

/// <summary>Says where each leaf of the normalized definitions came from, given the way to that leaf.</summary>
internal sealed class SourceMap(WireObject raw, WireObject runtimeParameters, WireArray resolutions)
{
    private readonly SourceLocation _document = new("$", raw);
    private readonly SourceLocation _input = new(SourceLocation.InputRoot, runtimeParameters);

    /// <summary>
    /// Specific patterns must precede the general ones: below the catch-all for globalRules, the
    /// rotation fields would be looked up under a nested rotation object instead of their flat
    /// names. A way that no arm knows gives null.
    /// </summary>
    public SourceLocation? Resolve(object[] leaf) => leaf switch
    {
        ["timerDefinitions", ..] => _input[leaf],
        ["globalRules", "rotation", "startLevel"] => _document["rules", "rotationStartLevel"],
        ["globalRules", "rotation", "every"] => _document["rules", "rotationEvery"],
        ["globalRules", "rotation", "firstOfferId"] => _document["rules", "rotationFirst"],
        ["globalRules", "rotation", "secondOfferId"] => _document["rules", "rotationSecond"],
        ["globalRules", .. var rest] => _document["rules"][rest],
        ["offers", int index, .. var rest] => ResolveOffer(SourcesOf(index), rest),
        ["offers"] => _document["offers"],
        _ => null,
    };

    private OfferSources SourcesOf(int index)
    {
        var offer = _document["offers", index];
        var id = offer["id"].Value.AsText();
        var input = _input["offers"].Keyed(id);
        // Resolutions are matched to offers by index, so both arrays must have the same order.
        // Without a resolved profile there is no schedule or scheme, and leaves below the rule
        // then resolve to null.
        if (resolutions[index].Member("resolvedProfile").AsText() is not { } profile)
            return new OfferSources(offer, input, IsAgreed: false, Schedule: null, Scheme: null);

        var isAgreed = profile == SourceProfiles.Agreed;
        // An agreed offer is its own schedule, just as OfferNormalizer passes the offer itself to
        // NormalizeSimple.
        var schedule = isAgreed ? offer : _document["sourceSchedules", profile].Keyed(id);
        var scheme = _document["conditionSchemes", profile].Keyed(id);
        var isEnabled = WorkshopValueHelper.JsTruthy(scheme["enabled"].Value);
        return new OfferSources(offer, input, isAgreed, schedule, isEnabled ? scheme : null);
    }

    /// <summary>
    /// A bare "rule" or "policies" is the null that a disabled offer carries, and it points to the
    /// offer as a whole. The arm for conflictGroup repeats the normalizer's fallback to the
    /// archived field, and an enabled scheme takes precedence over the schedule.
    /// </summary>
    private SourceLocation? ResolveOffer(OfferSources from, object[] leaf) => leaf switch
    {
        ["enabled" or "actionBindingRef"] => from.Input[leaf],
        ["rule" or "policies"] => from.Offer,
        ["policies", "consume"] => _document["rules", "consumeMoment"],
        ["policies", "online"] => from.Offer["onlinePolicy"],
        ["policies", "unavailable"] => from.Offer["unavailableAction"],
        ["policies", "close"] => from.Offer["closeAction"],
        ["policies", .. var rest] => from.Input[rest],
        ["experiment"] => from.Schedule?[leaf],
        ["conflictGroup"] when from.Offer[leaf].Value.IsAbsentOrNull() => from.Offer["legacyOfferFields"][leaf],
        ["rule", .. var rest] when from.Scheme is { } scheme => ResolveCompound(scheme, from.Input, rest),
        ["rule", .. var rest] => from.Schedule is { } schedule ? ResolveSimple(schedule, from, rest) : null,
        _ => from.Offer[leaf],
    };

    /// <summary>
    /// The kind points to the scheme's enabled flag, because that flag made the rule compound.
    /// Completions are stored by stage id, not by position, so for stage 0 the id is first read
    /// from the scheme and then looked up in the input.
    /// </summary>
    private static SourceLocation ResolveCompound(
        SourceLocation scheme,
        SourceLocation input,
        object[] leaf) => leaf switch
        {
            ["kind"] => scheme["enabled"],
            ["reset", "trigger"] => scheme["resetPolicy"],
            ["reset", "customKey"] => scheme["resetKey"],
            ["reset", "scopes", .. var rest] => input["resetScopes"][rest],
            ["stages", int stage, "completion", .. var rest] =>
                input["completions"].Keyed(scheme["stages", stage, "id"].Value.AsText())[rest],
            _ => scheme[leaf],
        };

    /// <summary>
    /// Most schedule fields lie flat in the source, so the "schedule" step is dropped:
    /// schedule.firstLevel of an agreed offer 2 leads to $.offers[2].firstLevel. The duration leads
    /// to absenceHours, where the value is in hours, not milliseconds. The battle constraint comes
    /// from the trigger, except for battle_end, where battleResult states it.
    /// </summary>
    private static SourceLocation ResolveSimple(
        SourceLocation schedule,
        OfferSources from,
        object[] leaf) => leaf switch
        {
            ["kind"] or ["schedule", "kind" or "rotationRef"] => schedule[from.IsAgreed ? "scheduleType" : "mode"],
            ["schedule", "scope"] => schedule["onceScope"],
            ["schedule", "minimumDurationMilliseconds"] => schedule["absenceHours"],
            ["schedule", "timeQualityPolicyRef"] => from.Input["timeQualityPolicyRef"],
            ["schedule", .. var rest] => schedule[rest],
            ["battleConstraint"] =>
                schedule[schedule["trigger"].Value.AsText() == "battle_end" ? "battleResult" : "trigger"],
            _ => schedule[leaf],
        };

    /// <summary>Everything one offer is made from. The scheme is absent unless it is enabled.</summary>
    private sealed record OfferSources(
        SourceLocation Offer,
        SourceLocation Input,
        bool IsAgreed,
        SourceLocation? Schedule,
        SourceLocation? Scheme);
}
