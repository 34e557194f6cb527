using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>One recipe as it is drawn: a fighter, its partner and what they make.</summary>
internal readonly record struct RecipeRowViewData(
    Sprite? Sprite, Sprite? Sprite2, Sprite? Sprite3, bool Lock1, bool Lock2, bool Lock3);

/// <summary>Finds the recipes that a fighter takes part in, and what of them the player may see.</summary>
internal static class MergeRecipes
{
    public const int MaxRows = 2;

    public static bool IsLocked(this PlayerProgress progress, FighterStaticData fighter) =>
        !progress.UnlockedFightersIds.Contains(fighter.ID);

    /// <summary>In the order of the fighter's partners. One that is unknown, or makes nothing, is skipped.</summary>
    public static RecipeRowViewData[] RowsOf(
        FighterStaticData fighter, FighterStaticData[] results, IStaticDataService staticData, PlayerProgress progress)
    {
        var pairs = PairsOf(fighter, results, staticData);
        var rows = new RecipeRowViewData[pairs.Length];
        Fill(rows, fighter, pairs, progress);
        return rows;
    }

    /// <summary>The partners of <see cref="RowsOf"/>, each with what the two make.</summary>
    /// <remarks>
    /// Loops, not a query, and the pairs counted before they are kept, so that only their array is made: it runs at
    /// the first hold of each fighter, where a query cost a kilobyte and a list to copy from half of one.
    /// </remarks>
    public static (FighterStaticData Partner, FighterStaticData Result)[] PairsOf(
        FighterStaticData fighter, FighterStaticData[] results, IStaticDataService staticData)
    {
        var count = 0;
        foreach (var partnerId in fighter.CanBeMergedWithIDs)
        {
            if (count < MaxRows && PairWith(partnerId, results, staticData) is not null)
                count++;
        }

        if (count == 0)
            return [];

        var pairs = new (FighterStaticData Partner, FighterStaticData Result)[count];
        var kept = 0;
        foreach (var partnerId in fighter.CanBeMergedWithIDs)
        {
            if (kept < count && PairWith(partnerId, results, staticData) is { } pair)
                pairs[kept++] = pair;
        }

        return pairs;
    }

    // A partner that is unknown, or makes nothing with the fighter, is none.
    private static (FighterStaticData Partner, FighterStaticData Result)? PairWith(
        int partnerId, FighterStaticData[] results, IStaticDataService staticData) =>
        staticData.ForFighter(partnerId) is { } partner && ResultWith(results, partner.ID) is { } result
            ? (partner, result)
            : null;

    private static FighterStaticData? ResultWith(FighterStaticData[] results, int partnerId)
    {
        foreach (var result in results)
        {
            if (result.MergedFromFighterIDs.Contains(partnerId))
                return result;
        }

        return null;
    }

    /// <summary>Fills a row for each pair, as the progress now shows them.</summary>
    public static void Fill(
        RecipeRowViewData[] rows,
        FighterStaticData fighter,
        (FighterStaticData Partner, FighterStaticData Result)[] pairs,
        PlayerProgress progress)
    {
        for (var index = 0; index < pairs.Length; index++)
        {
            var (partner, result) = pairs[index];
            rows[index] = new RecipeRowViewData(
                fighter.Icon, partner.Icon, result.Icon,
                progress.IsLocked(fighter), progress.IsLocked(partner), progress.IsLocked(result));
        }
    }
}
