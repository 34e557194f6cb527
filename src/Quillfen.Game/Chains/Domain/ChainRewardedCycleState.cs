using System.Globalization;

namespace Quillfen.Game.Chains.Domain;

/// <summary>The cycle an occurrence belongs to, and when the next one may start once this one is complete.</summary>
internal sealed class ChainRewardedCycleState(
    string rootOccurrenceId,
    long cycleIndex,
    long completedUtcTicks,
    long nextCycleUtcTicks)
{
    public string RootOccurrenceId { get; } = rootOccurrenceId;
    public long CycleIndex { get; } = cycleIndex;

    /// <summary>When the cycle was completed and scheduled; 0 while not scheduled.</summary>
    public long CompletedUtcTicks { get; } = completedUtcTicks;

    public long NextCycleUtcTicks { get; } = nextCycleUtcTicks;

    /// <summary>
    /// The occurrence id of cycle n: the root itself for cycle 0, else length-prefixed so that no two collide.
    /// </summary>
    public static string? GetOccurrenceId(string? rootOccurrenceId, long cycleIndex)
    {
        if (ChainIdentifier.IsBlank(rootOccurrenceId) || cycleIndex < 0)
            return null;
        if (cycleIndex == 0)
            return rootOccurrenceId;

        var length = rootOccurrenceId!.Length.ToString(CultureInfo.InvariantCulture);
        var index = cycleIndex.ToString(CultureInfo.InvariantCulture);
        return $"{length}:{rootOccurrenceId}:repeat:{index}";
    }
}
