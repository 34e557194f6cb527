/*
 * Tests a parsed catalog and assignment against each other, then treats them by mode. Coordinated
 * mode checks every variant through OfferConfigValidationHelper and hands out the assigned one.
 * The other modes must come without variants or an experiment. The class holds no state, and a
 * refusal makes the provider fall back with IncompatibleConfig.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>Decides whether a parsed configuration can be used, and picks the player's variant.</summary>
internal sealed class OfferConfigValidator
{
    private const string NoExperiment = "none";

    /// <param name="selectedVariant">The player's variant in coordinated mode; null in the other modes.</param>
    public bool TryValidate(
        OffersConfigSD? config,
        OfferAssignmentSD? assignment,
        OffersRemoteConfigPayloadSD? payload,
        OfferContentReferences? contents,
        out OfferVariantSD? selectedVariant)
    {
        selectedVariant = null;
        if (config is null || assignment is null || payload is null || contents is null)
            return false;
        if (!BelongTogether(config, assignment) || !IsOneSource(payload))
            return false;

        // Outside coordinated mode the catalog must be empty, its experiment "none", and the
        // assignment must name the control variant; the result is then true with a null variant.
        return config.Mode == OfferConfigMode.Coordinated
            ? TrySelectVariant(config, assignment, contents, out selectedVariant)
            : config.Variants.Count == 0
              && config.ExperimentId == NoExperiment
              && assignment.VariantId == config.ControlVariantId;
    }

    /// <summary>
    /// The string comparisons are exact, so set ids "a1" and "A1" do not belong together.
    /// </summary>
    private static bool BelongTogether(OffersConfigSD config, OfferAssignmentSD assignment) =>
        config.SchemaVersion == 1
        && assignment.SchemaVersion == 1
        && OfferConfigValidationHelper.IsId(config.ConfigSetId)
        && OfferConfigValidationHelper.IsId(config.ExperimentId)
        && OfferConfigValidationHelper.IsId(config.ControlVariantId)
        && OfferConfigValidationHelper.IsId(assignment.VariantId)
        && config.ConfigSetId == assignment.ConfigSetId
        && config.ExperimentId == assignment.ExperimentId
        && Enum.IsDefined(config.Mode);

    // Both documents must come from one place: a remote catalog beside a built-in assignment is a mix-up.
    private static bool IsOneSource(OffersRemoteConfigPayloadSD payload) =>
        Enum.IsDefined(payload.CatalogSource)
        && Enum.IsDefined(payload.AssignmentSource)
        && payload.CatalogSource == payload.AssignmentSource;

    private static bool TrySelectVariant(
        OffersConfigSD config,
        OfferAssignmentSD assignment,
        OfferContentReferences contents,
        [NotNullWhen(true)] out OfferVariantSD? selected)
    {
        selected = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The loop does not stop at the player's variant: a broken or repeated variant elsewhere
        // refuses the whole catalog, so players of one experiment do not get differing verdicts on
        // the same document.
        foreach (var variant in config.Variants)
        {
            if (variant is null
                || !OfferConfigValidationHelper.IsId(variant.VariantId)
                || !seen.Add(variant.VariantId)
                || !OfferConfigValidationHelper.ValidateVariant(variant, contents))
                return false;

            if (variant.VariantId == assignment.VariantId)
                selected = variant;
        }

        // Both the assigned and the control variant must exist. With variants "control" and "b",
        // an assignment to "b" selects "b"; without "control" in the list the same assignment is
        // refused.
        if (selected is not null && seen.Contains(config.ControlVariantId))
            return true;

        selected = null;
        return false;
    }
}
