using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Testing.Play;

/// <summary>What a player who has read the book knows about merging.</summary>
internal sealed class Recipes(IStaticDataService staticData)
{
    public FighterStaticData Of(int id) => staticData.ForFighter(id)!;

    /// <summary>
    /// The first-level fighter to hire next in order to build a goal, given an army. Goals already built stand aside,
    /// so that once one is there the parts of the next are hired.
    /// </summary>
    public int? NextRecruit(int goal, IEnumerable<int> army)
    {
        List<int> spare = [.. army];
        while (spare.Remove(goal))
        {
        }

        return FirstMissing(goal, spare);
    }

    /// <summary>
    /// The strongest fighter that a goal still lacks, given an army, of those that can be bought: the goal itself, or
    /// else the first missing part of it, looked for from the top down. Goals already built stand aside.
    /// </summary>
    public int? NextPurchase(int goal, IEnumerable<int> army, Func<int, bool> canBuy)
    {
        List<int> spare = [.. army];
        while (spare.Remove(goal))
        {
        }

        return FirstMissing(goal, spare, canBuy);
    }

    /// <summary>
    /// The fighters of an army that a goal has no use for, given the goals already built: what is left once one more
    /// goal has taken from it each of its parts that the army holds, the biggest first.
    /// </summary>
    public List<int> Unneeded(int goal, IEnumerable<int> army)
    {
        List<int> spare = [.. army];
        while (spare.Remove(goal))
        {
        }

        Use(goal, spare);
        return spare;
    }

    /// <summary>The fighters of the first level, one of each element.</summary>
    public IReadOnlyList<int> Recruits => [.. staticData.ForAllFighterIdsOfLevel(1)];

    /// <summary>Two fighters of the army that merge, of the lowest level there is such a pair of.</summary>
    /// <param name="isWanted">Whether a merge's first fighter is worth merging.</param>
    public (int First, int Second)? WeakestPair(IEnumerable<int> army, Func<int, bool> isWanted)
    {
        List<int> weakestFirst = [.. army.OrderBy(id => Of(id).Level)];
        return weakestFirst
            .SelectMany((first, at) => weakestFirst.Skip(at + 1).Where(Of(first).CanBeMergedWithIDs.Contains)
                .Where(_ => isWanted(first))
                .Select(second => ((int, int)?)(first, second)))
            .FirstOrDefault();
    }

    private int? FirstMissing(int id, List<int> spare, Func<int, bool> canBuy)
    {
        if (spare.Remove(id))
            return null;

        if (canBuy(id))
            return id;

        return Of(id).MergedFromFighterIDs is [var first, var second]
            ? FirstMissing(first, spare, canBuy) ?? FirstMissing(second, spare, canBuy)
            : null;
    }

    private void Use(int id, List<int> spare)
    {
        if (!spare.Remove(id) && Of(id).MergedFromFighterIDs is [var first, var second])
        {
            Use(first, spare);
            Use(second, spare);
        }
    }

    private int? FirstMissing(int id, List<int> spare)
    {
        if (spare.Remove(id))
            return null;

        return Of(id).MergedFromFighterIDs is [var first, var second]
            ? FirstMissing(first, spare) ?? FirstMissing(second, spare)
            : id;
    }
}
