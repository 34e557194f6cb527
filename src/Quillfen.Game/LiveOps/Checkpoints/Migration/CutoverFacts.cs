/*
 * Builds the set of facts for a first engine state in up to three steps. The constructor seeds
 * origin, progress and global history, SeedOffers adds the facts of each offer, and Prove then
 * replaces unknown facts with evidence. Offers must be seeded before evidence about them is given,
 * because seeding a key that already exists throws. A returned reason code means the set may be
 * half filled, since earlier additions are not undone.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Checkpoints.Migration;

/// <summary>
/// The facts of a first engine state. What the progress cannot prove is recorded as unknown, with the reason in its
/// provenance, and never guessed.
/// </summary>
internal sealed class CutoverFacts
{
    private static readonly string[] GlobalCounters =
        ["session_losses", "total_losses", "consecutive_losses", "consecutive_wins"];

    private static readonly string[] OfferCounters =
        ["session_offer_shows", "lifetime_offer_shows", "losses_since_offer_show"];

    /// <summary>
    /// Seed uses Add, so a repeated key throws, while Prove assigns by key and may replace a value.
    /// </summary>
    private readonly OrderedDictionary<string, LiveOpsFactValue> _facts = [];
    private readonly string _cutover;
    private readonly bool _isCreated;

    public CutoverFacts(PlayerProgress progress, LiveOpsProfileOrigin origin, string cutoverId)
    {
        _cutover = "cutover:" + cutoverId;
        _isCreated = origin == LiveOpsProfileOrigin.CreatedLocalProfile;
        SeedOrigin();
        SeedProgress(progress);
        SeedHistory(offerId: "", GlobalCounters);
    }

    public IEnumerable<LiveOpsFactValue> All => _facts.Values;

    /// <summary>Adds each offer's facts. Answers a failure's reason code, or null.</summary>
    public string? SeedOffers(IEnumerable<string?> offerIds)
    {
        // Remembers ids for this call only; a second call with the same offer would throw in Seed.
        var seen = new HashSet<string>();
        foreach (var offerId in offerIds)
        {
            // An empty id is refused because the global counters are stored under it.
            if (string.IsNullOrEmpty(offerId) || !seen.Add(offerId))
                return "migration.invalid-offer-identity";

            // Ownership stays unknown even for a profile created locally, unlike the counters
            // below.
            Seed(LiveOpsFactKeys.Flag(offerId, "offer_owned"), null, ":binding-not-proven");
            SeedHistory(offerId, OfferCounters);
        }

        return null;
    }

    /// <summary>Lets evidence fill in what is unknown or missing. Answers a failure's reason code, or null.</summary>
    public string? Prove(IEnumerable<LiveOpsFactValue?> evidence)
    {
        var proven = new HashSet<string>();
        foreach (var fact in evidence)
        {
            // The set catches two pieces of evidence for one key within a call, whatever their
            // values.
            if (fact is null || !IsEvidence(fact) || !proven.Add(fact.Key))
                return "migration.invalid-evidence";
            // Evidence never overrides a known fact, even when both agree. For an existing save
            // total_losses is unknown and can be filled in; for a created profile it is already a
            // known 0, so evidence for it is a conflict.
            if (_facts.GetValueOrDefault(fact.Key) is { Knowledge: LiveOpsKnowledge.Known })
                return "migration.fact-source-conflict";

            _facts[fact.Key] = fact;
        }

        return null;
    }

    private void SeedOrigin()
    {
        var (playerType, origin) = _isCreated ? ("new", "created-local") : ("returning", "existing-save");
        Seed(LiveOpsFactKeys.System("player_type"), LiveOpsScalar.Of(playerType), ":local-profile-origin");
        Seed(LiveOpsFactKeys.System("local_profile_origin"), LiveOpsScalar.Of(origin));
        Seed(LiveOpsFactKeys.System("install_origin"), null);
        Seed(LiveOpsFactKeys.System("absence_ms"), null);
    }

    private void SeedProgress(PlayerProgress progress)
    {
        var levelKey = LiveOpsFactKeys.Counter("", "level");
        if (progress.CurrentLevelData is { } level)
            Seed(levelKey, LiveOpsScalar.Of(level.LevelNumber), ":PlayerProgress.CurrentLevelData.LevelNumber");
        else
            Seed(levelKey, null);

        var tutorialKey = LiveOpsFactKeys.Flag("", "tutorial_completed");
        if (progress.GameSettings is { IsTutorialComplete: var isComplete })
            Seed(tutorialKey, LiveOpsScalar.Of(isComplete), ":PlayerProgress.GameSettings.IsTutorialComplete");
        else
            Seed(tutorialKey, null);
    }

    private void SeedHistory(string offerId, string[] metrics)
    {
        // A profile created here has no earlier history, so zero is a fact. For an existing save
        // zero would be a guess, so the count stays null and Seed records it as unknown.
        var count = _isCreated ? LiveOpsScalar.Of(0) : null;
        var source = _isCreated ? ":created-local-boundary" : ":unobserved-history";
        foreach (var metric in metrics)
        {
            var scope = metric is "session_losses" or "session_offer_shows" ? "session" : "profile";
            Seed(LiveOpsFactKeys.Counter(offerId, metric), count, source, scope);
        }
    }

    private void Seed(string key, LiveOpsScalar? value, string source = "", string scope = "profile")
    {
        var knowledge = value is null ? LiveOpsKnowledge.Unknown : LiveOpsKnowledge.Known;
        _facts.Add(key, new LiveOpsFactValue(key, knowledge, value, _cutover + source, scope, "1", null, null));
    }

    /// <summary>
    /// The number must be finite whatever the value's type, so NaN or infinity fails before the key
    /// is looked at.
    /// </summary>
    private static bool IsEvidence(LiveOpsFactValue fact) =>
        fact is { Key.Length: > 0, Provenance.Length: > 0, Scope.Length: > 0, Version.Length: > 0 }
        && fact is { Knowledge: LiveOpsKnowledge.Known, Value: { } value }
        && double.IsFinite(value.Number)
        && SuitsKey(fact.Key, value);

    /// <summary>
    /// The key's prefix decides which type is allowed: flags need a boolean, and other keys that
    /// are not counters take any type from Null to String.
    /// </summary>
    private static bool SuitsKey(string key, LiveOpsScalar value)
    {
        if (key.StartsWith("flag/", StringComparison.Ordinal))
            return value.Type == LiveOpsValueType.Boolean;
        if (!key.StartsWith("counter/", StringComparison.Ordinal))
            return value.Type is >= LiveOpsValueType.Null and <= LiveOpsValueType.String;

        // Counters must be whole, not negative and within the wire format's safe range: 3 passes,
        // while 2.5 and -1 fail.
        return value is { Type: LiveOpsValueType.Number, Number: >= 0 and <= WireInteger.MaxSafe }
            && double.IsInteger(value.Number);
    }
}
