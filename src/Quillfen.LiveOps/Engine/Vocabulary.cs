namespace Quillfen.LiveOps.Engine;

/// <summary>The values that enumerated settings may take, shared by the validators and the reducers.</summary>
internal static class Vocabulary
{
    /// <summary>The pseudo stage of a scenario that has left its last stage.</summary>
    public const string EndStage = "end";

    /// <summary>Stands in for the stage instance of an offer that has no stages.</summary>
    public const string SimpleInstance = "simple";

    public const string PriorityOnly = "priority-only";
    public const string GlobalRotation = "global-rotation";

    public static readonly IReadOnlyList<string> BoundaryKinds =
    [
        "level_enter", "battle_win", "battle_loss", "battle_end", "session_start", "return_to_game", "timer",
        "offer_purchase", "custom",
    ];

    public static readonly IReadOnlyList<string> Events = ["none", .. BoundaryKinds];

    public static readonly IReadOnlyList<string> ProfileMetrics =
        ["level", "session_losses", "total_losses", "consecutive_losses", "consecutive_wins"];

    public static readonly IReadOnlyList<string> OfferMetrics =
        ["session_offer_shows", "lifetime_offer_shows", "losses_since_offer_show"];

    public static readonly IReadOnlyList<string> UnavailableActions =
        ["skip_current", "next_offer", "postpone", "wait"];

    public static readonly IReadOnlyList<string> AfterCommercialActions =
        ["stop_all", "allow_reward", "allow_noncommercial", "continue_by_order"];

    public static readonly IReadOnlyList<string> OnlinePolicies = ["required", "purchase_online", "cached", "offline"];
    public static readonly IReadOnlyList<string> ApplyPolicies = ["next-session", "next-level", "immediately"];
    public static readonly IReadOnlyList<string> ConsumeMoments = ["requested", "shown", "closed"];
    public static readonly IReadOnlyList<string> AvailabilityMoments = ["selection", "queue"];
    public static readonly IReadOnlyList<string> RearmModes = ["new-eligible-boundary", "false-to-true"];
    public static readonly IReadOnlyList<string> SuppressionScopes = ["profile", "session", "stage"];

    public static readonly IReadOnlyList<string> StateScopes = ["persistent", "session"];
    public static readonly IReadOnlyList<string> TransitionMoments = ["before_show", "event", "after_show"];
    public static readonly IReadOnlyList<string> CompletionKinds = ["presented", "event", "stage_exit"];

    public static readonly IReadOnlyList<string> ResetScopes =
        ["stage", "stage_completions", "scenario_local_counters", "scenario_local_timers", "occurrences"];

    public static readonly IReadOnlyList<string> ClockBases = ["monotonic-session", "qualified-utc"];
    public static readonly IReadOnlyList<string> PausePolicies = ["continue-on-background", "pause-on-background"];

    public static readonly IReadOnlyList<string> RestartPolicies =
        ["keep-active", "restart-on-anchor", "ignore-subsequent-anchor"];

    /// <summary>Whether a counter or timer of this scope lives in its offer's stage state.</summary>
    public static bool IsLocalScope(string? scope) => scope is "scenario" or "stage";

    /// <summary>Whether a rule that names one event kind covers another: "battle_end" covers both outcomes.</summary>
    public static bool Covers(string? named, string? kind) =>
        named == kind || (named == "battle_end" && kind is "battle_win" or "battle_loss");
}
