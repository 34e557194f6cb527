/*
 * Holds the six limits as given and leaves it to IsUsable to tell whether they make sense as
 * limits.
 */
namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>Size limits of a bundle; the two condition limits also bound evaluation at run time.</summary>
public sealed class LiveOpsBudgetProfile(
    int maxOffers,
    int maxStages,
    int maxConditionDepth,
    int maxConditionNodes,
    int maxTransitions,
    int maxTimers)
{
    public int MaxOffers { get; } = maxOffers;
    public int MaxStages { get; } = maxStages;
    public int MaxConditionDepth { get; } = maxConditionDepth;
    public int MaxConditionNodes { get; } = maxConditionNodes;
    public int MaxTransitions { get; } = maxTransitions;
    public int MaxTimers { get; } = maxTimers;

    /// <summary>
    /// Zero is a valid limit except for depth, which must be at least 1: five zeros with a depth of
    /// 1 pass, but a single -1 fails the whole profile.
    /// </summary>
    internal bool IsUsable =>
        this is { MaxOffers: >= 0, MaxStages: >= 0, MaxTransitions: >= 0, MaxTimers: >= 0 }
            and { MaxConditionDepth: >= 1, MaxConditionNodes: >= 0 };
}
