/*
 * Keeps its own copy of the booster list and looks boosters up by kind. Paging follows the order
 * of the enum's values, not that of the list.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>The list of boosters. Paging goes by kind and wraps around.</summary>
internal sealed class BoosterConfig(IEnumerable<BoosterStaticData> boosters) : IBoosterProvider
{
    public IReadOnlyList<BoosterStaticData> Boosters { get; } = [.. boosters];

    public IReadOnlyList<BoosterStaticData> ForBoosters() => Boosters;

    public BoosterStaticData? ForPrevBooster(BoosterType type) => Neighbour(type, -1);

    public BoosterStaticData? ForNextBooster(BoosterType type) => Neighbour(type, 1);

    public BoosterStaticData? ForBoosterByType(BoosterType type) =>
        Boosters.FirstOrDefault(booster => booster.Type == type);

    /// <summary>
    /// None is left out of the paging, so it gives null, as does a kind that is not in the list.
    /// </summary>
    private BoosterStaticData? Neighbour(BoosterType type, int step)
    {
        var kinds = Boosters.Select(booster => booster.Type).Except([BoosterType.None]).Order().ToList();
        var index = kinds.IndexOf(type);
        // Adding the count keeps the index from going negative: with 4 kinds, a step back from 0
        // gives (0 - 1 + 4) % 4 = 3.
        return index < 0 ? null : ForBoosterByType(kinds[(index + step + kinds.Count) % kinds.Count]);
    }
}
