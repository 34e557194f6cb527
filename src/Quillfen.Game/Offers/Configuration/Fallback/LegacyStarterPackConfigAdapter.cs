/*
 * Turns the flat starter-pack values into a variant with one placement, one campaign and one
 * offer. Both public routes end in TryCreateVariantInternal and differ in the last level they pass
 * and in the release route's check of the first level. A switched-off offer is a valid outcome and
 * gives an empty variant with true, whereas false means that no variant could be built.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Fallback;

/// <summary>
/// Builds the starter pack's one campaign from the flat values that drove it before the documents existed.
/// </summary>
internal sealed class LegacyStarterPackConfigAdapter
{
    public const string OfferId = "legacy_starter_pack";
    public const string CampaignId = "legacy_starter_pack";

    /// <summary>
    /// A null payload gives a null last round here and is then refused by the shared method.
    /// </summary>
    public bool TryCreateVariant(
        OffersRemoteConfigPayloadSD? payload,
        string? variantId,
        string? contentRef,
        OfferContentReferences? contents,
        [NotNullWhen(true)] out OfferVariantSD? variant) =>
        TryCreateVariantInternal(payload, variantId, contentRef, contents, payload?.LegacyLastRound, out variant);

    /// <summary>The release route has no last level, and needs a first level above 0.</summary>
    public bool TryCreateReleaseVariant(
        OffersRemoteConfigPayloadSD? payload,
        string? variantId,
        string? contentRef,
        OfferContentReferences? contents,
        [NotNullWhen(true)] out OfferVariantSD? variant)
    {
        // Set before the check because the && below can skip the call that would otherwise assign
        // it.
        variant = null;
        // A null payload passes this test only to be refused inside the shared method, and a
        // disabled one passes because its first round is not used. An enabled payload with first
        // round 0 stops here.
        var canBuild = payload is null || !payload.IsLegacyOfferEnabled || payload.LegacyFirstRound > 0;
        return canBuild && TryCreateVariantInternal(payload, variantId, contentRef, contents, null, out variant);
    }

    public bool TryCreateVariantInternal(
        OffersRemoteConfigPayloadSD? payload,
        string? variantId,
        string? contentRef,
        OfferContentReferences? contents,
        int? lastRound,
        [NotNullWhen(true)] out OfferVariantSD? variant)
    {
        variant = null;
        if (payload is null || !OfferConfigValidationHelper.IsId(variantId))
            return false;

        // Tested before the contents and schedule, so a disabled offer succeeds even with null
        // contents or unusable rounds. Only the payload and the variant id have to be valid by
        // this point.
        if (!payload.IsLegacyOfferEnabled)
        {
            variant = new OfferVariantSD(variantId!, [], []);
            return true;
        }

        var schedule = Schedule(payload, lastRound);
        // The content must exist as a starter pack, or the offer would point at nothing the
        // catalog can show.
        if (contents is null
            || !OfferConfigValidationHelper.IsValidSchedule(schedule)
            || !contents.Contains(contentRef, OfferKind.StarterPack))
            return false;

        var offer = OfferDefinitionSD.Create(OfferId, OfferKind.StarterPack, isEnabled: true, contentRef);
        var campaign = new OfferCampaignSD(
            CampaignId,
            isEnabled: true,
            selectionPriority: 0,
            schedule,
            OfferWindowSD.Empty,
            new OfferSelectionSD(OfferSelectionKind.Sequence, [OfferId], OfferUnavailablePolicy.SkipSlot),
            OfferLimitsSD.Empty);
        // The campaign lists OfferId and the variant defines it; LegacyStarterCompatibilityHelper
        // looks for these same ids and this placement.
        var placement = new OfferPlacementSD(OfferConfigValidationHelper.MergeEntryPlacementId, [campaign]);
        variant = new OfferVariantSD(variantId!, [placement], [offer]);
        return true;
    }

    private static OfferScheduleSD Schedule(OffersRemoteConfigPayloadSD payload, int? lastRound)
    {
        // Zero means a single showing: period 0 gives Once with a null interval, and 5 gives
        // LevelPeriodic with interval 5. A negative period also becomes LevelPeriodic and is left
        // for IsValidSchedule to judge.
        var period = payload.LegacyPeriod;
        return new OfferScheduleSD(
            period != 0 ? OfferScheduleKind.LevelPeriodic : OfferScheduleKind.Once,
            payload.LegacyFirstRound,
            lastRound,
            period != 0 ? period : null,
            sourceOfferId: null);
    }
}
