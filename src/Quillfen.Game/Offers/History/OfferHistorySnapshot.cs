/*
 * Turns the stored offer history into read-only values, so that readers keep a fixed picture while
 * the store goes on changing its own record. The OfferHistorySnapshot constructor walks the record
 * once and builds a small object for each campaign, placement and exposure, which reads its state
 * object only while being built. The store passes in the synchronization verdict and its reason,
 * since the record holds neither.
 */
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.History;

/// <summary>A copy of the offer history, and whether it matches what is on disk.</summary>
internal sealed class OfferHistorySnapshot
{
    public OfferHistorySnapshot(bool isSynchronized, string failureReason, int dataVersion, OfferCoordinationPD? record)
    {
        IsSynchronized = isSynchronized;
        FailureReason = failureReason;
        DataVersion = dataVersion;
        // Without a record nothing is known to be decided, so the decision counts as pending and a
        // missing history can't pass for a settled one.
        HasPendingSeedDecision = record?.HasPendingSeedDecision ?? true;
        // The store sets the version in memory before its checkpoint is on disk, so an
        // unsynchronized snapshot reports false even if the record already holds the right
        // version.
        IsLegacyStarterPrepared = record is not null && isSynchronized
            && record.LegacyStarterSeedVersion == OfferHistoryValidationHelper.LegacyStarterSeedVersion;
        // A null record or list gives an empty list, so readers need no null check. The spread
        // runs the query at once; a lazy one would read the live lists later.
        Campaigns = [.. (record?.CampaignStates ?? []).Select(state => new OfferCampaignHistorySnapshot(state))];
        Placements = [.. (record?.PlacementStates ?? []).Select(state => new OfferPlacementHistorySnapshot(state))];
        Exposures = [.. (record?.Exposures ?? []).Select(state => new OfferExposureHistorySnapshot(state))];
    }

    public bool IsSynchronized { get; }
    public string FailureReason { get; }
    public int DataVersion { get; }
    public bool HasPendingSeedDecision { get; }
    public bool IsLegacyStarterPrepared { get; }
    public IReadOnlyList<OfferCampaignHistorySnapshot> Campaigns { get; }
    public IReadOnlyList<OfferPlacementHistorySnapshot> Placements { get; }
    public IReadOnlyList<OfferExposureHistorySnapshot> Exposures { get; }
}

internal sealed class OfferCampaignHistorySnapshot(OfferCampaignStatePD state)
{
    public string PlacementId { get; } = state.PlacementId;
    public string CampaignId { get; } = state.CampaignId;
    public string ScheduleFingerprint { get; } = state.ScheduleFingerprint;
    public string ExperimentId { get; } = state.ExperimentId;
    public string VariantId { get; } = state.VariantId;
    public long LastHandledSlotIndex { get; } = state.LastHandledSlotIndex;
    public long LastPresentedSlotIndex { get; } = state.LastPresentedSlotIndex;
}

internal sealed class OfferPlacementHistorySnapshot(OfferPlacementStatePD state)
{
    public string PlacementId { get; } = state.PlacementId;
    /// <summary>
    /// TryReserve goes on adding to the live list, so the snapshot takes its own through Copy.
    /// </summary>
    public IReadOnlyList<string> HandledPointKeys { get; } = OfferConfigCollections.Copy(state.HandledPointKeys);
}

internal sealed class OfferExposureHistorySnapshot(OfferExposureStatePD state)
{
    public string PlacementId { get; } = state.PlacementId;
    public string CampaignId { get; } = state.CampaignId;
    public long SlotIndex { get; } = state.SlotIndex;
    public string PointKey { get; } = state.PointKey;
    public string PlannedOfferId { get; } = state.PlannedOfferId;
    public IReadOnlyList<string> FallbackOfferIds { get; } = OfferConfigCollections.Copy(state.FallbackOfferIds);
    public string ConfigSetId { get; } = state.ConfigSetId;
    public string ExperimentId { get; } = state.ExperimentId;
    public string VariantId { get; } = state.VariantId;
    public bool IsReserved { get; } = state.IsReserved;
    public bool IsPresented { get; } = state.IsPresented;
    public bool IsFinished { get; } = state.IsFinished;
    public string PresentedOfferId { get; } = state.PresentedOfferId;
    public int Outcome { get; } = state.Outcome;
    public string SelectedOfferId { get; } = state.SelectedOfferId;
    public string ResultReason { get; } = state.ResultReason;
    public bool HasOverlayResult { get; } = state.HasOverlayResult;
    /// <summary>
    /// Zero can also mean that there was no overlay result, so read HasOverlayResult first.
    /// </summary>
    public int OverlayStatus { get; } = state.OverlayStatus;
    public string OverlayCode { get; } = state.OverlayCode;
    public bool HasReservedAtUtc { get; } = state.HasReservedAtUtc;
    /// <summary>
    /// Zero when the clock gave no UTC time; HasReservedAtUtc tells that apart from a real value.
    /// </summary>
    public long ReservedAtUtcTicks { get; } = state.ReservedAtUtcTicks;
    public bool HasPresentedAtUtc { get; } = state.HasPresentedAtUtc;
    public long PresentedAtUtcTicks { get; } = state.PresentedAtUtcTicks;
    public bool HasFinishedAtUtc { get; } = state.HasFinishedAtUtc;
    public long FinishedAtUtcTicks { get; } = state.FinishedAtUtcTicks;
}
