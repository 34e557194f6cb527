/*
 * Holds what one presentation attempt was claimed for and answers whether it may be shown, wait or
 * be bought. Each answer first checks flags set by the report methods, then asks the delivery to
 * evaluate eligibility. CanPresent and CanWaitToPresent apply while acquisition is pending; CanBuy
 * applies once a presentation is recorded.
 */
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One presentation attempt of a claimed candidate. Whoever shows it asks it whether the attempt may still be shown or
/// bought and reports to it what happened; it turns those reports into exactly one finish in the store.
/// </summary>
internal sealed partial class LegacyOfferLease(
    LegacyOfferReleaseDelivery delivery,
    LegacyOfferPendingCandidateSnapshot candidate,
    Guid attemptId,
    OfferDefinitionSD? definition,
    OfferCampaignSD? campaign,
    OfferContent? content,
    LocationChestOverlayRequest? map,
    long ownerGeneration) : LegacyReleaseLease(delivery, attemptId, content, ownerGeneration)
{
    private bool _isPresented;
    /// <summary>
    /// Differs from _isPresented when the window was shown but the delivery refused the mark; the
    /// lease is then uncertain.
    /// </summary>
    private bool _isPresentationRecorded;
    private bool _hasOutcome;
    private bool _isUncertain;
    /// <summary>
    /// Set by TryMarkPresented, and relied on only when the presentation was recorded.
    /// </summary>
    private long _presentedRevision;

    public LegacyOfferPendingCandidateSnapshot Candidate { get; } = candidate;
    public OfferDefinitionSD? Definition { get; } = definition;
    public OfferCampaignSD? Campaign { get; } = campaign;
    public LocationChestOverlayRequest? Map { get; } = map;

    public OverlayRequestHandle? MapHandle { get; set; }

    public bool IsPresented => _isPresented;

    public bool IsUncertain => _isUncertain;

    /// <summary>
    /// Starting, presentation, physical release or uncertainty each end this. An outcome alone does
    /// not.
    /// </summary>
    public bool IsAcquisitionPending => !IsStarted && !_isPresented && !HasPhysicalRelease && !_isUncertain;

    public override bool CanPresent(out string? reason)
    {
        reason = "legacy_lease_not_startable";
        if (!IsAcquisitionPending)
            return false;

        var eligibility = Delivery.EvaluateLease(this, active: false, out var why);
        // The evaluation's own explanation replaces the default, so callers should go by the
        // return value and not by whether a reason is present.
        reason = why;
        return eligibility.Kind == OfferEligibilityKind.Eligible;
    }

    public override bool CanWaitToPresent(out string? reason)
    {
        reason = "legacy_lease_not_startable";
        if (!IsAcquisitionPending)
            return false;

        var eligibility = Delivery.EvaluateLease(this, active: false, out var why);
        reason = why;
        // Waiting makes sense only for states that may still change. Eligible also gives false
        // here, because CanPresent already answers true for it.
        return eligibility.Kind is OfferEligibilityKind.UnknownContext or OfferEligibilityKind.Unavailable;
    }

    public override bool CanBuy(out string? reason)
    {
        reason = "legacy_presented_not_durable";
        // Being shown is not enough: the delivery must have recorded the presentation and confirm
        // that its revision is durable. The local flags come first, so an attempt that has an
        // outcome, is released or is uncertain is refused without asking the delivery.
        if (Content is null || !_isPresentationRecorded || _hasOutcome || HasPhysicalRelease || _isUncertain
            || !Delivery.IsPresentedDurable(this, _presentedRevision))
            return false;

        // Evaluated as active, unlike the two checks made before presentation.
        var eligibility = Delivery.EvaluateLease(this, active: true, out var why);
        reason = why;
        return eligibility.Kind == OfferEligibilityKind.Eligible;
    }
}
