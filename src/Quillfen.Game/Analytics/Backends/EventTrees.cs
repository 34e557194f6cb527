using System.Globalization;
using Quillfen.Game.Analytics.Sampling;
using static Quillfen.Game.Analytics.ParameterTree;
using static Quillfen.Game.Analytics.Sampling.DictionaryJsonUtilityExtensions;
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Analytics.Backends;

/// <summary>
/// Writes the events that arrive with flat parameters as the trees that the metrics reports expect. A tree is only
/// ever sent as its JSON text, so the ads tree, which every ad sends several times, is written straight into its
/// text with no nodes built on the way.
/// </summary>
internal static class EventTrees
{
    public const string AdsShown = "ads_shown";
    public const string RewardedType = "RV";
    public const string InterstitialType = "INT";

    private const string Click = "click";
    private const string Offer = "offer";
    private const int FighterIdCoefficient = 100;

    private static readonly int[] GetCharacterOfferTypeIndexes = [1, 2, 3, 4];

    /// <summary>
    /// The parameters of an event as the metrics service takes them, in JSON; null for an event without any, as
    /// a tree without a node is.
    /// </summary>
    public static string? PrepareAppMetricaParameters(string eventName, Parameters? flat) =>
        flat is not { Count: > 0 } ? null : eventName switch
        {
            AdsShown => AdsTree(
                Read(flat, "type"), Read(flat, "placement"), Read(flat, "status"), Read(flat, "character_id"),
                Read(flat, "offer_level")) ?? flat.ToJson(),
            "shop" => Written(AnalyticsEventBuilder.BuildNestedShopParams(flat)),
            "other_games" => Written(CrossPromotionTree(flat)),
            _ => flat.ToJson(),
        };

    /// <summary>
    /// An ad's tree, from the values of its flat set that are there (neither missing nor blank); null without a type
    /// or a placement, whose flat set is sent as it is.
    /// </summary>
    public static string? AdsTree(string? type, string? placement, string? status, string? character, string? level)
    {
        if (type is null || placement is null)
            return null;
        if (status is null)
            return BranchJson([type], placement);

        return type == RewardedType
            ? RewardedTree(type, placement, RewardedStep(status), character, level)
            : BranchJson([type, placement], InterstitialStep(status));
    }

    /// <summary>A value of a flat set counts only when its text is neither empty nor blank.</summary>
    public static string? Present(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static string InterstitialStep(string status) => status switch
    {
        "available" or "start" or "watched" => "show",
        "fail" or "not_available" => "failed",
        _ => status,
    };

    private static string RewardedTree(string type, string placement, string step, string? character, string? level) =>
        step switch
        {
            "reward_granted" when character is null => BranchJson([type, placement, Click], step),
            "reward_granted" => BranchJson([type, placement, Click, character], step),
            "failed" or "close" or Click when character is null => BranchJson([type, placement], Click),
            "failed" or "close" or Click => BranchJson([type, placement, Click], character),
            Offer when level is not null => OfferTree(type, placement, level),
            _ => BranchJson([type, placement], step),
        };

    private static string RewardedStep(string status) => status switch
    {
        "available" => Offer,
        "start" => Click,
        "watched" => "reward_granted",
        "fail" => "failed",
        "closed" => "close",
        _ => status,
    };

    /// <summary>A fighter offer lists the four fighters of its level that the ad may give.</summary>
    private static string OfferTree(string type, string placement, string offerLevel)
    {
        if (placement != "get_character")
            return BranchJson([type, placement, Offer], offerLevel);
        if (!int.TryParse(offerLevel, CultureInfo.InvariantCulture, out var level))
            return BranchJson([type, placement, Offer]);

        var fighters = new string[GetCharacterOfferTypeIndexes.Length];
        for (var index = 0; index < fighters.Length; index++)
            fighters[index] = Key(level + (GetCharacterOfferTypeIndexes[index] * FighterIdCoefficient));

        return BranchJson([type, placement, Offer], fighters);
    }

    // The rarer trees are built as nodes and then written; a tree without a node stands for no parameters.
    private static string? Written(Parameters tree) => tree.Count > 0 ? tree.ToJson() : null;

    private static Parameters CrossPromotionTree(Parameters flat)
    {
        if (Read(flat, "action") is not { } action)
            return Branch();

        var leadsToGame = action.Equals(Click, StringComparison.OrdinalIgnoreCase)
            || action.Equals("redirect", StringComparison.OrdinalIgnoreCase);
        return leadsToGame && Read(flat, AnalyticNames.GameNameParam) is { } game
            ? Branch(action, game)
            : Branch(action);
    }

    private static string? Read(Parameters flat, string name) =>
        Present(Convert.ToString(flat.GetValueOrDefault(name), CultureInfo.InvariantCulture));
}
