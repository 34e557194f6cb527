using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>One offer: when it is eligible, how it competes and what delivers it.</summary>
public sealed class LiveOpsOfferDefinition(
    string id,
    string category,
    bool isEnabled,
    LiveOpsRule rule,
    int? priority,
    string? conflictGroup,
    string? experiment,
    string actionBindingRef,
    LiveOpsOfferPolicies policies)
{
    public string Id { get; } = id;

    /// <summary>One of <see cref="LiveOpsCategories"/>: "commercial", "advertising", "reward" or "engagement".</summary>
    public string Category { get; } = category;

    public bool IsEnabled { get; } = isEnabled;
    public LiveOpsRule Rule { get; } = rule;

    /// <summary>Absent means unknown, which is allowed only where nothing competes with the offer.</summary>
    public int? Priority { get; } = priority;

    public string? ConflictGroup { get; } = conflictGroup;

    /// <summary>An experiment key, optionally followed by ":" and a variant; blank means no gate.</summary>
    public string? Experiment { get; } = experiment;

    public string ActionBindingRef { get; } = actionBindingRef;
    public LiveOpsOfferPolicies Policies { get; } = policies;

    /// <summary>The experiment that gates this offer, without its variant; null when there is no gate.</summary>
    internal string? ExperimentName =>
        string.IsNullOrEmpty(Experiment) ? null : LiveOpsTextHelper.Trim(Experiment.Split(':')[0]);
}
