namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>Finds what two fighters merge into.</summary>
internal sealed class MergeConfig
{
    private IStaticDataService? _staticData;

    public int MinId { get; set; } = 1;
    public int MaxId { get; set; } = 1;
    public int[] IdMatching { get; set; } = [];

    public void Construct(IStaticDataService staticData) => _staticData = staticData;

    /// <summary>Only the fighter in the drop cell is asked whether it takes the dragged one.</summary>
    /// <param name="firstId">The dragged fighter.</param>
    /// <param name="secondId">The fighter in the drop cell.</param>
    /// <param name="nextId">The merged fighter, or -1.</param>
    public bool TryGetNextFighterId(int firstId, int secondId, out int nextId)
    {
        var staticData = _staticData ?? throw new InvalidOperationException("The static data has not been loaded.");

        nextId = -1;
        if (staticData.ForFighter(secondId) is not { } target || !target.CanBeMergedWithIDs.Contains(firstId))
            return false;

        var merged = staticData.ForFighterInCombinationsWith(firstId)
            .FirstOrDefault(fighter => fighter.MergedFromFighterIDs.Contains(secondId));
        nextId = merged?.ID ?? -1;
        return merged is not null;
    }
}
