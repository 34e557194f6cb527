/*
 * Flattens one step of an offer request into a read-only record. The constructor copies
 * identifiers, statuses and codes out of the trigger, the config snapshot and the result, so a
 * stored observation keeps no reference to the snapshot or result objects themselves. Config and
 * result may be missing; the nullable properties taken from them are then null.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.History;

internal enum OfferObservationKind
{
    Selected = 0,
    Reserved = 1,
    Presented = 2,
    Finished = 3,
    ConfigResolved = 4,
    Dispatched = 5,
    PurchaseCommitted = 6,
}

/// <summary>One step of a coordinated offer request, kept for testers to read back.</summary>
internal sealed class OfferObservation
{
    public OfferObservation(
        OfferObservationKind kind,
        OfferTrigger trigger,
        OfferOpportunityKey key,
        OfferConfigSnapshot? config,
        Guid requestId,
        string? plannedOfferId,
        string? selectedOfferId,
        string? reason,
        OfferOpportunityResult? result,
        Guid coordinationId,
        bool wasPresented,
        Guid attemptId,
        string? productId)
    {
        Kind = kind;
        CoordinationId = coordinationId;
        (TriggerKind, PlacementId, OwnerId) = (trigger.Kind, trigger.PlacementId, trigger.OwnerId);
        (OwnerGeneration, LevelNumber, PointKey) = (trigger.OwnerGeneration, trigger.LevelNumber, trigger.PointKey);
        Key = key;
        // Separates a missing snapshot from one whose Config is null, because ConfigSetId is null
        // in both cases.
        HasConfig = config is not null;
        ConfigSetId = config?.Config?.ConfigSetId;
        ExperimentId = config?.Config?.ExperimentId;
        VariantId = config?.SelectedVariant?.VariantId;
        // Here, as for the sources and statuses below, the null-conditional chain yields a null
        // enum when a link is missing, so absence isn't mistaken for the member with value 0.
        ConfigMode = config?.Config?.Mode;
        CatalogSource = config?.Payload?.CatalogSource;
        AssignmentSource = config?.Payload?.AssignmentSource;
        FallbackReason = config?.FallbackReason;
        (RequestId, PlannedOfferId, SelectedOfferId, Reason) = (requestId, plannedOfferId, selectedOfferId, reason);
        ResultStatus = result?.Status;
        // Null either because there is no result or because the result has no overlay result;
        // ResultStatus tells the two apart.
        OverlayStatus = result?.OverlayResult?.Status;
        OverlayCode = result?.OverlayResult?.Code;
        // Either source is enough. The comparison with true turns a null, from a missing result or
        // overlay result, into false; a false argument with a presented overlay still gives true.
        WasPresented = wasPresented || result?.OverlayResult?.WasPresented == true;
        (AttemptId, ProductId) = (attemptId, productId);
    }

    public OfferObservationKind Kind { get; }
    public Guid CoordinationId { get; }
    public OfferTriggerKind TriggerKind { get; }
    public string PlacementId { get; }
    public string OwnerId { get; }
    public long OwnerGeneration { get; }
    public long LevelNumber { get; }
    public string? PointKey { get; }
    public OfferOpportunityKey Key { get; }
    public bool HasConfig { get; }
    public string? ConfigSetId { get; }
    public string? ExperimentId { get; }
    public string? VariantId { get; }
    public OfferConfigMode? ConfigMode { get; }
    public RemoteConfigRawValueSource? CatalogSource { get; }
    public RemoteConfigRawValueSource? AssignmentSource { get; }
    public OfferConfigFallbackReason? FallbackReason { get; }
    public Guid RequestId { get; }
    public string? PlannedOfferId { get; }
    public string? SelectedOfferId { get; }
    public string? Reason { get; }
    public OfferOpportunityStatus? ResultStatus { get; }
    public OverlayResultStatus? OverlayStatus { get; }
    public string? OverlayCode { get; }
    public bool WasPresented { get; }
    public Guid AttemptId { get; }
    public string? ProductId { get; }
}
