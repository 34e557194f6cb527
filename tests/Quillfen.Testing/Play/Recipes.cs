using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Testing.Play;

/// <summary>What a player who has read the book knows about merging.</summary>
internal sealed class Recipes(IStaticDataService staticData)
{
    public FighterStaticData Of(int id) => staticData.ForFighter(id)!;

    /// <summary>
    /// The first-level fighter to hire next in order to build a goal, given an army. None if it has all the parts.
    /// </summary>
    public int? NextRecruit(int goal, IEnumerable<int> army) => FirstMissing(goal, [.. army]);

    /// <summary>Two fighters of the army whose merge is a step towards a goal.</summary>
    public (int First, int Second)? NextMerge(int goal, IEnumerable<int> army) => FirstPair(goal, [.. army]);

    private int? FirstMissing(int id, List<int> spare)
    {
        if (spare.Remove(id))
            return null;

        return Of(id).MergedFromFighterIDs is [var first, var second]
            ? FirstMissing(first, spare) ?? FirstMissing(second, spare)
            : id;
    }

    private (int, int)? FirstPair(int id, List<int> spare)
    {
        if (spare.Remove(id) || Of(id).MergedFromFighterIDs is not [var first, var second])
            return null;

        List<int> left = [.. spare];
        return left.Remove(first) && left.Remove(second)
            ? (first, second)
            : FirstPair(first, spare) ?? FirstPair(second, spare);
    }
}
