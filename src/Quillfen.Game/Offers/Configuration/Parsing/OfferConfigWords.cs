/*
 * Translates the lower-case words of the configuration into enum values through one static table
 * per enumeration. OfferConfigParserHelper reads a string and passes it to the table's Read, which
 * returns the value or throws a JsonException carrying that table's own reason. An enum member
 * without an entry here cannot be reached from JSON, so a new member needs a word in its table.
 */
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Parsing;

/// <summary>The JSON words of the configuration's enumerations, each table with its own refusal.</summary>
internal static class OfferConfigWords
{
    public static readonly Words<OfferConfigMode> Modes = new("unsupported_mode", new()
    {
        ["disabled"] = OfferConfigMode.Disabled,
        ["legacy"] = OfferConfigMode.Legacy,
        ["coordinated"] = OfferConfigMode.Coordinated,
    });

    public static readonly Words<OfferKind> Kinds = new("unsupported_offer_kind", new()
    {
        ["starter_pack"] = OfferKind.StarterPack,
        ["welcome"] = OfferKind.Welcome,
        ["no_ads"] = OfferKind.NoAds,
    });

    /// <summary>
    /// The word after_offer_expired is also compared literally in ParseSchedule to choose the field
    /// set, so the two spellings must change together.
    /// </summary>
    public static readonly Words<OfferScheduleKind> Schedules = new("unsupported_schedule", new()
    {
        ["once"] = OfferScheduleKind.Once,
        ["level_periodic"] = OfferScheduleKind.LevelPeriodic,
        ["after_offer_expired"] = OfferScheduleKind.AfterOfferExpired,
    });

    public static readonly Words<OfferWindowKind> Windows = new("unsupported_window", new()
    {
        ["none"] = OfferWindowKind.None,
        ["absolute"] = OfferWindowKind.Absolute,
        ["relative"] = OfferWindowKind.Relative,
    });

    public static readonly Words<OfferSelectionKind> Selections = new("unsupported_selection", new()
    {
        ["sequence"] = OfferSelectionKind.Sequence,
        ["first_eligible"] = OfferSelectionKind.FirstEligible,
    });

    public static readonly Words<OfferUnavailablePolicy> UnavailablePolicies = new(
        "unsupported_unavailable_policy",
        new()
        {
            ["skip_slot"] = OfferUnavailablePolicy.SkipSlot,
            ["next_eligible"] = OfferUnavailablePolicy.NextEligible,
            ["next_campaign"] = OfferUnavailablePolicy.NextCampaign,
        });

    /// <summary>
    /// Generic has no word on purpose of the reading rule: ParseWelcomeRules supplies it when the
    /// phase field is absent.
    /// </summary>
    public static readonly Words<WelcomeOfferPhase> WelcomePhases = new("unsupported_welcome_phase", new()
    {
        ["start"] = WelcomeOfferPhase.Start,
        ["last_chance"] = WelcomeOfferPhase.LastChance,
    });

    /// <summary>One enumeration's words, compared ordinally.</summary>
    internal sealed class Words<T>(string refusal, Dictionary<string, T> values)
        where T : struct, Enum
    {
        /// <summary>
        /// Copied with an ordinal comparer, so case matters: "disabled" is found and "Disabled" is
        /// refused.
        /// </summary>
        private readonly Dictionary<string, T> _values = new(values, StringComparer.Ordinal);

        public T Read(string word) => _values.TryGetValue(word, out var value) ? value : throw OfferJsonReader.Fault(refusal);
    }
}
