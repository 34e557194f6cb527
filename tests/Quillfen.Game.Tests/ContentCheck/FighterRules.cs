/*
 * Compares the fighters' files with the tables and formulas in code, and yields a finding wherever
 * the two disagree. Check gathers five groups in turn: gaps in the tiers, each fighter's own
 * fields, the merge recipes, the configured last id and the book's pages. Expected values are
 * worked out by the game's own code where it has them, so a change there shows up here as findings
 * against the files. The recipe rules also depend on the order in which FightersOf gives the
 * fighters.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.MetaUI.Information;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What the fighters' files must keep for the code that reads them: the tiers of elements and the match-ups are in
/// code, the rest in the files, and each rule says which of the two a change has to follow.
/// </summary>
internal static class FighterRules
{
    /// <summary>A level's coins are worth its rank; the balance counts a rank as a level-1 fighter's price.</summary>
    public const ulong PricePerRank = 50;

    /// <summary>
    /// Findings about an absent fighter have no file to name, so they name the folder.
    /// </summary>
    private const string Folder = "data/StaticData/Fighters";
    private const string GameConfig = "data/StaticData/GameConfig.json";
    /// <summary>
    /// This path is also the key by which Unpaged looks up the parsed document, so it must match
    /// the key in Documents.Files.
    /// </summary>
    private const string Book = "data/BookConfig.json";
    /// <summary>
    /// This and the next name are plain text for the messages; renaming the members they mention
    /// does not update them.
    /// </summary>
    private const string Tiers = "StaticDataService.ElementsByTier";
    private const string MatchUps = "VorkinDamageService.Beats (Gameplay/Battle/VorkinDamageService.cs)";

    private static readonly FighterIDConverter Ids = new();

    public static IEnumerable<ContentFinding> Check(ContentDefinitions content) =>
    [
        .. Missing(content),
        .. FightersOf(content.Static).SelectMany(fighter => Check(content, fighter)),
        .. Recipes(content),
        .. LastId(content),
        .. Unpaged(content),
    ];

    private static IEnumerable<ContentFinding> Check(ContentDefinitions content, FighterStaticData fighter)
    {
        var file = content.FighterFiles[fighter.ID];
        var finding = (string field, string problem) => new ContentFinding(file, field, problem);
        var tier = content.Static.ForFighterTypes(fighter.Level);

        // By the formula in the message, level 4 of the element numbered 2 has the id 204.
        if (fighter.ID != Ids.CreateFighterID(fighter.Level, fighter.Type))
            yield return finding("id", $"is not its level plus 100 times the number of {fighter.Type}");
        if (!tier.Contains(fighter.Type))
            yield return finding("type", $"{fighter.Type} is not of level {fighter.Level}'s tier, which {Tiers} "
                + $"gives as {string.Join(", ", tier)}");
        if (fighter.Rang != content.Static.GetRangForLevel(fighter.Level))
            yield return finding("rang", $"must be {content.Static.GetRangForLevel(fighter.Level)}, "
                + "since a rank doubles with each level");
        // The price is held against the rank in the file, not the expected one: rank 8 asks for
        // 400. With a wrong rank, the price finding follows that wrong rank until it is corrected.
        if (fighter.Price != PricePerRank * fighter.Rang)
            yield return finding("price", $"must be {PricePerRank} coins a rank, {PricePerRank * fighter.Rang}");
        // SequenceEqual makes the order count, so Melee before Range is reported just as a missing
        // or third row is.
        if (!fighter.Stats.RoleConfigs.Select(role => role.Type).SequenceEqual([RowType.Range, RowType.Melee]))
            yield return finding("stats.roleConfigs", "must give the Range row, then the Melee row");

        // Each absent picture gives its own finding, under the field name paired with it in
        // Pictures.
        foreach (var (field, _) in Pictures(fighter).Where(picture => picture.Sprite is null))
            yield return finding(field, "names no picture");
        foreach (var problem in MatchUpsOf(fighter))
            yield return finding("effectiveAgainstFighters", problem);
        if (fighter.CanBeMergedWithIDs.Count > MergeRecipes.MaxRows)
            yield return finding("canBeMergedWithIDs", $"fighter {fighter.ID} has {fighter.CanBeMergedWithIDs.Count} "
                + $"partners, and a fighter's card draws at most {MergeRecipes.MaxRows} recipes");
    }

    // Each element that a tier has at a level needs a fighter there, or the generator and the book meet a gap.
    private static IEnumerable<ContentFinding> Missing(ContentDefinitions content)
    {
        // The range ends at the highest level that any fighter has, and Max needs at least one
        // fighter to work on.
        var levels = content.Static.ForOrderedFightersIDs().Select(FighterIDConverter.LevelOf).Max();
        return
            from level in Enumerable.Range(1, levels)
            from element in content.Static.ForFighterTypes(level)
            let id = Ids.CreateFighterID(level, element)
            where content.Static.ForFighter(id) is null
            select new ContentFinding(Folder, "id", $"no file defines {element} at level {level} ({id}), "
                + $"which {Tiers} puts in that level's tier");
    }

    // The match-ups are the battle's own table: a fighter's list only tells the book and the cards what it says.
    private static IEnumerable<string> MatchUpsOf(FighterStaticData fighter)
    {
        // Enum.GetValues returns the elements in the order of their values, so this list also sets
        // the order that the last check asks for.
        var beaten = Enum.GetValues<FighterType>()
            .Where(other => VorkinDamageService.Beats(fighter.Type, other)).ToList();
        var listed = fighter.EffectiveAgainstFighters;
        foreach (var element in beaten.Except(listed))
            yield return $"fighter {fighter.ID} lacks {element}, which {fighter.Type} beats in {MatchUps}";
        foreach (var element in listed.Except(beaten))
            yield return $"fighter {fighter.ID} lists {element}, which {fighter.Type} does not beat in {MatchUps}";
        // Order is judged only when both lists hold the same elements in the same number, so a
        // missing or extra element is not reported again as a wrong order.
        if (beaten.Count == listed.Count && beaten.ToHashSet().SetEquals(listed) && !beaten.SequenceEqual(listed))
            yield return $"fighter {fighter.ID} must list them in the elements' order: {string.Join(", ", beaten)}";
    }

    // From the first level on, each recipe takes two fighters made before it, and both orders of a drop make it.
    private static IEnumerable<ContentFinding> Recipes(ContentDefinitions content)
    {
        var data = content.Static;
        // The first level needs no recipe, so its fighters are the starting stock; the set then
        // grows as each later recipe proves good.
        var reached = data.ForAllFighterIdsOfLevel(1).ToHashSet();
        // A recipe is judged against the fighters accepted so far, so those it uses must come
        // earlier in the order.
        foreach (var fighter in FightersOf(data).Where(it => it.Level > 1))
        {
            var file = content.FighterFiles[fighter.ID];
            // A fighter with a bad recipe is not added, so the fighters made from it are reported
            // as well: one broken recipe can give a chain of findings, and the first is the one to
            // mend.
            if (RecipeProblem(data, fighter, reached) is { } problem)
                yield return new ContentFinding(file, "mergedFromFighterIDs", problem);
            else
                reached.Add(fighter.ID);
        }

        // This needs a second pass, because a partner's product may be a fighter that the first
        // loop reaches only later.
        foreach (var fighter in FightersOf(data))
        {
            // The partner is the one dragged and this fighter the target; a pair is barren when
            // its product is not among the reached fighters.
            var barren = fighter.CanBeMergedWithIDs
                .Where(partner => !reached.Contains(Merge(data, partner, fighter.ID)));
            foreach (var partner in barren)
            {
                yield return new ContentFinding(content.FighterFiles[fighter.ID], "canBeMergedWithIDs",
                    $"{partner} dropped onto {fighter.ID} makes no fighter: no recipe of a later fighter takes both");
            }
        }
    }

    /// <summary>
    /// Returns the first problem found, or null for a good recipe. The order of the checks matters,
    /// since the later ones read both entries and rely on the count being two.
    /// </summary>
    private static string? RecipeProblem(IStaticDataService data, FighterStaticData fighter, HashSet<int> reached)
    {
        var recipe = fighter.MergedFromFighterIDs;
        // A tier spans three levels. Level 7 leaves 1 and opens a tier, so it takes two elements;
        // levels 5 and 6 leave 2 and 0 and take the same fighter twice.
        var sameElement = fighter.Level % 3 != 1;
        if (recipe.Count != 2 || recipe.Any(id => FighterIDConverter.LevelOf(id) != fighter.Level - 1))
            return $"must name two fighters of level {fighter.Level - 1}";
        // FirstOrDefault gives 0 when both fighters are reached, so 0 here means that none is
        // unmade.
        if (recipe.FirstOrDefault(id => !reached.Contains(id)) is var unmade and not 0)
            return $"{unmade} cannot be made from the first level's fighters";
        // The two booleans must agree: at level 5, fighters 104 and 204 differ where the same one
        // is wanted twice, and the recipe is reported.
        if (sameElement != (recipe[0] == recipe[1]))
            return sameElement
                ? "must be the same fighter twice: within a tier a fighter is made from two of the level below"
                : "must be two elements: the first level of a tier is made from two of the tier below";

        // The merge is tried in both directions, because each fighter keeps its own list of
        // partners and one may lack the other.
        var made = (Merge(data, recipe[0], recipe[1]), Merge(data, recipe[1], recipe[0]));
        return made == (fighter.ID, fighter.ID)
            ? null
            : $"{recipe[0]} and {recipe[1]} make {Name(made.Item1)} and, dropped the other way, {Name(made.Item2)}: "
                + $"each must list the other in canBeMergedWithIDs";
    }

    private static IEnumerable<ContentFinding> Unpaged(ContentDefinitions content)
    {
        // Ids are compared as text on both sides, since the page entries come from raw JSON.
        var paged = ContentDocuments.ValuesOf(content.Documents.Files[Book], "ids")
            .Select(entry => entry.Value.ToString()).ToHashSet();
        return
            from fighter in FightersOf(content.Static)
            where !paged.Contains(fighter.ID.ToString())
            select new ContentFinding(content.FighterFiles[fighter.ID], "id", $"{fighter.ID} is on no page of {Book}");
    }

    private static IEnumerable<ContentFinding> LastId(ContentDefinitions content)
    {
        // The configured maximum has to follow the order of the fighters, so a difference is
        // reported against the config and not against a fighter's file.
        var (last, max) = (content.Static.ForLastFighterId(), content.Static.ForMaxFighterId());
        if (last != max)
            yield return new ContentFinding(GameConfig, "mergeConfig.maxId",
                $"is {max}, and must be the last fighter in the book's order, {last}");
    }

    /// <summary>
    /// Each picture is paired with its field's name in the file, so that a finding can point to the
    /// entry to fill in.
    /// </summary>
    private static (string Field, Sprite? Sprite)[] Pictures(FighterStaticData fighter) =>
    [
        ("icon", fighter.Icon), ("headIcon", fighter.HeadIcon), ("lockIcon", fighter.LockIcon),
        ("backIcon", fighter.BackIcon), ("backPageIcon", fighter.BackPageIcon), ("lockBackIcon", fighter.LockBackIcon),
    ];

    /// <summary>
    /// The order comes from ForOrderedFightersIDs, and Recipes needs lower levels to come first in
    /// it. Each id listed there is taken to have a fighter.
    /// </summary>
    private static IEnumerable<FighterStaticData> FightersOf(IStaticDataService data) =>
        data.ForOrderedFightersIDs().Select(id => data.ForFighter(id)!);

    /// <summary>
    /// A negative product stands for a merge that makes no fighter.
    /// </summary>
    private static string Name(int product) => product < 0 ? "nothing" : product.ToString();

    private static int Merge(IStaticDataService data, int dragged, int target)
    {
        // The success flag is dropped because callers judge the product itself: Recipes looks it
        // up among the reached fighters, and Name prints a negative one as nothing.
        data.ForGameMergeConfig().TryGetNextFighterId(dragged, target, out var product);
        return product;
    }
}
