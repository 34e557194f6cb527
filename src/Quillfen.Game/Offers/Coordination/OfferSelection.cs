using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// A due slot's plan: the offer to show and those to fall back on. The coordinator keeps the same object across the
/// repeated reservations of one slot, and the history recognises it by identity.
/// </summary>
internal sealed class OfferSelection(
    string pointKey,
    string scheduleFingerprint,
    string plannedOfferId,
    IReadOnlyList<string> fallbackOfferIds,
    string configSetId,
    string experimentId,
    string variantId)
{
    public string PointKey { get; } = pointKey;
    public string ScheduleFingerprint { get; } = scheduleFingerprint;
    public string PlannedOfferId { get; } = plannedOfferId;
    public IReadOnlyList<string> FallbackOfferIds { get; } = OfferConfigCollections.Copy(fallbackOfferIds);
    public string ConfigSetId { get; } = configSetId;
    public string ExperimentId { get; } = experimentId;
    public string VariantId { get; } = variantId;
}
