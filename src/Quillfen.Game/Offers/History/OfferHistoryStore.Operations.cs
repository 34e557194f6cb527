/*
 * Carries out the operations that change the offer history: preparing the legacy starter,
 * reserving an opportunity, recording its presentation and finishing it. Each passes CanWrite,
 * starts a phase and changes the record inside Write, which also runs the checkpoint. A false
 * result can mean a refusal, or a change already made in memory whose checkpoint is unfinished.
 * Callers may therefore repeat a call, and the operation recognizes its own earlier change instead
 * of making it twice.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Coordination;
using static Quillfen.Game.Offers.History.OfferHistoryValidationHelper;

namespace Quillfen.Game.Offers.History;

internal sealed partial class OfferHistoryStore
{
    public bool TryPrepareLegacyStarter(out string failureReason)
    {
        if (!CanWrite(allowsPending: true, out failureReason))
            return false;
        // The version is set in memory before it is saved, so a repeated call lands here and only
        // carries the checkpoint on. With nothing pending it succeeds without a write.
        if (_data!.LegacyStarterSeedVersion == LegacyStarterSeedVersion)
            return RetryPending(out failureReason);
        // BeginPhase drops the current ticket, so a checkpoint still waiting on one must be
        // persisted first. Until then the version is left alone and the caller gets that
        // checkpoint's reason.
        if (!AwaitPreviousCheckpoint(out failureReason))
            return false;

        BeginPhase(LegacySeedPhase);
        return Write(() => _data.LegacyStarterSeedVersion = LegacyStarterSeedVersion, out failureReason);
    }

    public bool TryReserve(OfferOpportunityKey key, OfferSelection selection, out string failureReason)
    {
        // Checked before the stricter CanWrite below, which would turn away the very call meant to
        // finish the reservation.
        if (IsContinuation(key, selection))
            return TryCompleteReservation(out failureReason);
        if (!CanWrite(allowsPending: false, out failureReason))
            return false;

        if (Refuse(key, selection) is { } refusal)
        {
            failureReason = refusal;
            return false;
        }

        BeginPhase(ReservePhase);
        if (Write(() => Reserve(key, selection), out failureReason))
            return true;

        // The reservation is already in the record, so it is remembered as unconfirmed. With a
        // ticket, the same key and selection can carry it on. Without one, new reservations stay
        // blocked while the checkpoint is pending, and Confirm clears the key once a later save
        // succeeds.
        _unconfirmedReservation = key;
        _unconfirmedSelection = _checkpointTicket is not null ? selection : null;
        return false;
    }

    public bool TryRecordPresented(OfferOpportunityKey key, string offerId, out string failureReason)
    {
        if (!CanWrite(allowsPending: true, out failureReason))
            return false;

        var exposure = Find(key);
        // An unconfirmed reservation can't be shown: after a crash the disk might not know of it,
        // and the slot could be offered again.
        if (exposure is null || !IsCandidate(exposure, offerId) || _unconfirmedReservation == key)
            return Refuse("history_invalid_presentation", out failureReason);
        // Tested before IsFinished, so repeating a presentation with the same offer still succeeds
        // after the opportunity is finished, while another offer is a conflict.
        if (exposure.IsPresented)
        {
            return exposure.PresentedOfferId == offerId
                ? RetryPending(out failureReason)
                : Refuse("history_presentation_conflict", out failureReason);
        }

        if (exposure.IsFinished)
            return Refuse("history_invalid_presentation", out failureReason);
        if (!AwaitPreviousCheckpoint(out failureReason))
            return false;

        BeginPhase(PresentedPhase);
        return Write(() => MarkPresented(exposure, offerId), out failureReason);
    }

    public bool TryFinish(OfferOpportunityKey key, OfferOpportunityResult result, out string failureReason)
    {
        if (!CanWrite(allowsPending: true, out failureReason))
            return false;

        var exposure = Find(key);
        if (exposure is null || !IsResultValid(exposure, result))
            return Refuse("history_invalid_result", out failureReason);
        // The first result stands: the same one again only carries the checkpoint on, and a
        // different one is refused.
        if (exposure.IsFinished)
        {
            return MatchesResult(exposure, result)
                ? RetryPending(out failureReason)
                : Refuse("history_result_conflict", out failureReason);
        }

        if (!AwaitPreviousCheckpoint(out failureReason))
            return false;

        BeginPhase(FinishPhase);
        return Write(() => MarkFinished(exposure, result), out failureReason);
    }

    /// <summary>
    /// The selection is compared by reference, so an equal one built anew doesn't continue the
    /// reservation and is blocked like any other new request.
    /// </summary>
    private bool IsContinuation(OfferOpportunityKey key, OfferSelection selection) =>
        _unconfirmedSelection is not null
        && _unconfirmedReservation == key
        && ReferenceEquals(_unconfirmedSelection, selection);

    private bool TryCompleteReservation(out string failureReason)
    {
        if (!CanWrite(allowsPending: true, out failureReason))
            return false;
        // Tick may already have persisted the checkpoint; then this call saves nothing, hands the
        // success to the caller and lifts the block on other reservations.
        if (!_isReservationPersisted && !RetryPending(out failureReason))
            return false;

        (_unconfirmedReservation, _unconfirmedSelection, _isReservationPersisted) = (null, null, false);
        _operationStatus = ProgressCheckpointStatus.Persisted;
        failureReason = "";
        return true;
    }

    private string? Refuse(OfferOpportunityKey key, OfferSelection selection)
    {
        if (!IsKey(key) || !IsSelection(selection))
            return "history_invalid_selection";
        if (Find(key) is not null)
            return "opportunity_already_reserved";

        // A point is used once in its placement, whichever campaign asks: after one campaign has
        // handled it, another campaign of that placement is refused too.
        var placement = _data!.PlacementStates.FirstOrDefault(state => state.PlacementId == key.PlacementId);
        if (placement?.HandledPointKeys.Contains(selection.PointKey, StringComparer.Ordinal) == true)
            return "point_already_reserved";

        // A campaign id stays bound to the placement and schedule fingerprint of its first
        // reservation.
        var campaign = _data.CampaignStates.FirstOrDefault(state => state.CampaignId == key.CampaignId);
        if (campaign is not null
            && (campaign.PlacementId != key.PlacementId || campaign.ScheduleFingerprint != selection.ScheduleFingerprint))
            return "history_campaign_conflict";

        // Checked before anything is added, so a reservation can't take a list past
        // MaximumRecords. A known campaign or placement needs no new entry, so its list may be
        // full. Points are summed over the placements: with a limit of 10, lists of 6 and 4 leave
        // no room.
        var isFull = _data.Exposures.Count >= MaximumRecords
            || (campaign is null && _data.CampaignStates.Count >= MaximumRecords)
            || (placement is null && _data.PlacementStates.Count >= MaximumRecords)
            || _data.PlacementStates.Sum(state => state.HandledPointKeys.Count) >= MaximumRecords;
        return isFull ? "history_capacity_reached" : null;
    }

    private void Reserve(OfferOpportunityKey key, OfferSelection selection)
    {
        var campaign = _data!.CampaignStates.FirstOrDefault(state => state.CampaignId == key.CampaignId);
        if (campaign is null)
        {
            campaign = new OfferCampaignStatePD
            {
                PlacementId = key.PlacementId!,
                CampaignId = key.CampaignId!,
                ScheduleFingerprint = selection.ScheduleFingerprint,
                ExperimentId = selection.ExperimentId,
                VariantId = selection.VariantId,
            };
            _data.CampaignStates.Add(campaign);
        }

        var placement = _data.PlacementStates.FirstOrDefault(state => state.PlacementId == key.PlacementId);
        if (placement is null)
        {
            placement = new OfferPlacementStatePD { PlacementId = key.PlacementId! };
            _data.PlacementStates.Add(placement);
        }

        var reservedAt = DiagnosticTicks();
        _data.Exposures.Add(new OfferExposureStatePD
        {
            PlacementId = key.PlacementId!,
            CampaignId = key.CampaignId!,
            SlotIndex = key.SlotIndex,
            PointKey = selection.PointKey,
            PlannedOfferId = selection.PlannedOfferId,
            FallbackOfferIds = [.. selection.FallbackOfferIds],
            ConfigSetId = selection.ConfigSetId,
            ExperimentId = selection.ExperimentId,
            VariantId = selection.VariantId,
            IsReserved = true,
            HasReservedAtUtc = reservedAt.HasValue,
            ReservedAtUtcTicks = reservedAt ?? 0,
        });
        placement.HandledPointKeys.Add(selection.PointKey);
        // Slots may be reserved out of order, so the mark only rises: after slot 7, reserving slot
        // 5 leaves it at 7.
        campaign.LastHandledSlotIndex = Math.Max(campaign.LastHandledSlotIndex, key.SlotIndex);
    }

    private void MarkPresented(OfferExposureStatePD exposure, string offerId)
    {
        var presentedAt = DiagnosticTicks();
        exposure.PresentedOfferId = offerId;
        exposure.IsPresented = true;
        (exposure.HasPresentedAtUtc, exposure.PresentedAtUtcTicks) = (presentedAt.HasValue, presentedAt ?? 0);
        var campaign = _data!.CampaignStates.First(state => state.CampaignId == exposure.CampaignId);
        campaign.LastPresentedSlotIndex = Math.Max(campaign.LastPresentedSlotIndex, exposure.SlotIndex);
    }

    private void MarkFinished(OfferExposureStatePD exposure, OfferOpportunityResult result)
    {
        var finishedAt = DiagnosticTicks();
        var overlay = result.OverlayResult;
        exposure.IsFinished = true;
        exposure.Outcome = (int)result.Status;
        exposure.SelectedOfferId = result.SelectedOfferId ?? "";
        exposure.ResultReason = DiagnosticCode(result.Reason);
        exposure.HasOverlayResult = overlay is not null;
        exposure.OverlayStatus = overlay is null ? 0 : (int)overlay.Status;
        exposure.OverlayCode = DiagnosticCode(overlay?.Code);
        (exposure.HasFinishedAtUtc, exposure.FinishedAtUtcTicks) = (finishedAt.HasValue, finishedAt ?? 0);
    }

    private OfferExposureStatePD? Find(OfferOpportunityKey key) => _data!.Exposures.FirstOrDefault(exposure =>
        exposure.PlacementId == key.PlacementId && exposure.CampaignId == key.CampaignId
        && exposure.SlotIndex == key.SlotIndex);

    /// <summary>
    /// Leaves _failureReason alone, since a bad request says nothing about the state of the history
    /// itself.
    /// </summary>
    private bool Refuse(string reason, out string failureReason)
    {
        failureReason = reason;
        return false;
    }
}
