/*
 * Turns the arguments of game events into parameter dictionaries or, for progression, straight
 * into JSON text. Most builders hand their values to the branch helpers as steps of a tree, while
 * the shop builders make flat sets that grow from one another: open, then click, then purchase.
 * BuildNestedShopParams goes the other way, picking a branch by which keys a flat set holds, and
 * EventTrees calls it for the "shop" event. Nothing here keeps state or sends anything.
 */
using static Quillfen.Game.Analytics.ParameterTree;
using static Quillfen.Game.Analytics.Sampling.DictionaryJsonUtilityExtensions;

namespace Quillfen.Game.Analytics;

/// <summary>The parameters of the game's events, as trees or as flat sets.</summary>
internal static class AnalyticsEventBuilder
{
    private const string Click = "click";

    public static Dictionary<string, object?> BuildProgressionParams(string status, int levelNumber) =>
        BranchTo(levelNumber, "status", status, "levelID");

    /// <summary>The JSON text of <see cref="BuildProgressionParams"/>, written without the tree.</summary>
    public static string WriteProgressionParams(string status, int levelNumber) =>
        BranchJson(levelNumber, "status", status, "levelID");

    public static Dictionary<string, object?> BuildTutorialParams(string status, string stepName) =>
        BranchTo(stepName, "status", status, "step_name");

    /// <summary>
    /// The details are copied before they reach the tree, so the caller's dictionary is not the one
    /// handed on; null details become an empty dictionary.
    /// </summary>
    public static Dictionary<string, object?> BuildDailyRewardParams(
        string status,
        int rewardDay,
        string rewardType,
        string source,
        IReadOnlyDictionary<string, object?>? details = null) =>
        BranchTo(details?.ToDictionary() ?? [], status, Key(rewardDay), rewardType, source);

    public static Dictionary<string, object?> BuildOfferParams(string offerId, string statusOrAction) =>
        Branch(offerId, statusOrAction);

    /// <summary>
    /// A null or empty result stands for the start of the ad, so ("gems", null) gives the steps
    /// gems, click, start.
    /// </summary>
    public static Dictionary<string, object?> BuildShopAdOfferParams(string offerType, string? result = null) =>
        Branch(offerType, Click, string.IsNullOrEmpty(result) ? "start" : result);

    public static Dictionary<string, object?> BuildPlaytimeCheckpointParams(int playtimeMinute, int levelNumber) =>
        BranchTo(levelNumber, "playtime_minute", Key(playtimeMinute), "level_number");

    public static Dictionary<string, object?> BuildShopOpenParams() => new() { ["status"] = "open" };

    /// <summary>
    /// Only the action is added to the open set, so a close event still carries status "open".
    /// </summary>
    public static Dictionary<string, object?> BuildShopCloseParams() =>
        new(BuildShopOpenParams()) { ["action"] = "close" };

    public static Dictionary<string, object?> BuildShopClickParams(string productId, string productType) =>
        new(BuildShopOpenParams()) { ["action"] = Click, ["product_id"] = productId, ["product_type"] = productType };

    public static Dictionary<string, object?> BuildShopPurchaseParams(
        string productId, string productType, string purchaseStatus, string? result = null)
    {
        var parameters = BuildShopClickParams(productId, productType);
        parameters["purchase_status"] = purchaseStatus;
        if (!string.IsNullOrEmpty(result))
            parameters["result"] = result;
        return parameters;
    }

    /// <summary>Rebuilds one of the flat shop sets as a tree.</summary>
    public static Dictionary<string, object?> BuildNestedShopParams(IReadOnlyDictionary<string, object?> flat)
    {
        // The open set has no action, so it ends here as an empty tree, which EventTrees turns
        // into an event without parameters.
        if (flat.GetValueOrDefault("action") is not string action)
            return [];
        if (!action.Equals(Click, StringComparison.OrdinalIgnoreCase))
            return Branch(action);
        if (flat.GetValueOrDefault("product_id") is not string product)
            return Branch(Click, Click);
        if (flat.GetValueOrDefault("purchase_status") is not string status)
            return Branch(Click, product, Click);

        // A purchase without a result repeats its status, which keeps the branch four steps deep:
        // product "p1" with status "success" gives click, p1, success, success.
        return Branch(Click, product, status, flat.GetValueOrDefault("result") as string ?? status);
    }
}
