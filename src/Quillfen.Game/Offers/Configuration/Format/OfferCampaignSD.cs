/*
 * Holds a campaign as data: its schedule, time window, choice of offers and limits. The properties
 * have no setters, so a campaign can be shared between snapshots once built. The constructors do
 * not check that the fields fit the kind; OfferConfigValidationHelper judges schedules and
 * variants afterwards.
 */
namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>When and in which order a campaign offers its listed offers.</summary>
internal sealed class OfferCampaignSD(
    string campaignId,
    bool isEnabled,
    int selectionPriority,
    OfferScheduleSD schedule,
    OfferWindowSD window,
    OfferSelectionSD selection,
    OfferLimitsSD limits)
{
    public string CampaignId { get; } = campaignId;
    public bool IsEnabled { get; } = isEnabled;
    public int SelectionPriority { get; } = selectionPriority;
    public OfferScheduleSD Schedule { get; } = schedule;
    public OfferWindowSD Window { get; } = window;
    public OfferSelectionSD Selection { get; } = selection;
    public OfferLimitsSD Limits { get; } = limits;
}

/// <summary>At which levels a campaign has slots.</summary>
internal sealed class OfferScheduleSD(
    OfferScheduleKind kind, int firstLevel, int? lastLevel, int? intervalLevels, string? sourceOfferId)
{
    public OfferScheduleKind Kind { get; } = kind;
    /// <summary>
    /// Not nullable, so a schedule that follows another offer's expiry carries 0 here.
    /// </summary>
    public int FirstLevel { get; } = firstLevel;
    /// <summary>
    /// Null means no last level.
    /// </summary>
    public int? LastLevel { get; } = lastLevel;
    /// <summary>
    /// Set for LevelPeriodic and null for Once, as the fallback builders fill it.
    /// </summary>
    public int? IntervalLevels { get; } = intervalLevels;
    /// <summary>
    /// The offer whose expiry opens an AfterOfferExpired schedule; null for the level-based kinds.
    /// </summary>
    public string? SourceOfferId { get; } = sourceOfferId;
}

/// <summary>The time an offer stays open once presented.</summary>
internal sealed class OfferWindowSD(
    OfferWindowKind kind,
    DateTimeOffset? startsAtUtc = null,
    DateTimeOffset? endsAtUtc = null,
    string? anchor = null,
    long? durationSeconds = null)
{
    /// <summary>
    /// One shared instance is enough, as nothing in it can change.
    /// </summary>
    public static OfferWindowSD Empty { get; } = new(OfferWindowKind.None);

    public OfferWindowKind Kind { get; } = kind;
    public DateTimeOffset? StartsAtUtc { get; } = startsAtUtc;
    public DateTimeOffset? EndsAtUtc { get; } = endsAtUtc;
    public string? Anchor { get; } = anchor;
    /// <summary>
    /// Counted from the moment Anchor names, so a Relative window needs both, as in the release
    /// welcome offer.
    /// </summary>
    public long? DurationSeconds { get; } = durationSeconds;
}

internal sealed class OfferSelectionSD(
    OfferSelectionKind kind, IReadOnlyList<string> offerIds, OfferUnavailablePolicy unavailablePolicy)
{
    public OfferSelectionKind Kind { get; } = kind;
    /// <summary>
    /// Copied in order, which matters to a Sequence; a null list throws.
    /// </summary>
    public IReadOnlyList<string> OfferIds { get; } = OfferConfigCollections.Copy(offerIds);
    public OfferUnavailablePolicy UnavailablePolicy { get; } = unavailablePolicy;
}

/// <summary>Reserved for limits to come; it holds nothing yet.</summary>
internal sealed class OfferLimitsSD
{
    public static OfferLimitsSD Empty { get; } = new();
}
