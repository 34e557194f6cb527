using System.Globalization;
using static Quillfen.Game.Analytics.ParameterTree;
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Analytics.Backends;

/// <summary>
/// Rebuilds the events that arrive with flat parameters as the trees that the metrics reports expect.
/// </summary>
internal static class EventTrees
{
    public const string AdsShown = "ads_shown";
    public const string RewardedType = "RV";
    public const string InterstitialType = "INT";

    private const int FighterIdCoefficient = 100;

    private static readonly int[] GetCharacterOfferTypeIndexes = [1, 2, 3, 4];

    public static Parameters? PrepareAppMetricaParameters(string eventName, Parameters? flat) =>
        flat is not { Count: > 0 } ? flat : eventName switch
        {
            AdsShown => AdsTree(flat),
            "shop" => AnalyticsEventBuilder.BuildNestedShopParams(flat),
            "other_games" => CrossPromotionTree(flat),
            _ => flat,
        };

    private static Parameters AdsTree(Parameters flat)
    {
        if (Read(flat, "type") is not { } type || Read(flat, "placement") is not { } placement)
            return flat;
        if (Read(flat, "status") is not { } status)
            return Branch(type, placement);

        var node = type == RewardedType ? RewardedNode(status, placement, flat) : InterstitialNode(status);
        return BranchTo(node, type, placement);
    }

    private static Parameters InterstitialNode(string status) => Branch(status switch
    {
        "available" or "start" or "watched" => "show",
        "fail" or "not_available" => "failed",
        _ => status,
    });

    private static Parameters RewardedNode(string status, string placement, Parameters flat)
    {
        string[] click = Read(flat, "character_id") is { } character ? ["click", character] : ["click"];
        return RewardedStep(status) switch
        {
            "reward_granted" => Branch([.. click, "reward_granted"]),
            "failed" or "close" or "click" => Branch(click),
            "offer" when Read(flat, "offer_level") is { } level => BranchTo(OfferNode(placement, level), "offer"),
            var step => Branch(step),
        };
    }

    private static string RewardedStep(string status) => status switch
    {
        "available" => "offer",
        "start" => "click",
        "watched" => "reward_granted",
        "fail" => "failed",
        "closed" => "close",
        _ => status,
    };

    /// <summary>A fighter offer lists the four fighters of its level that the ad may give.</summary>
    private static Dictionary<string, object?> OfferNode(string placement, string offerLevel)
    {
        if (placement != "get_character")
            return Branch(offerLevel);
        if (!int.TryParse(offerLevel, CultureInfo.InvariantCulture, out var level))
            return [];

        return GetCharacterOfferTypeIndexes.ToDictionary(
            element => Key(level + element * FighterIdCoefficient), object? (_) => Branch());
    }

    private static Parameters CrossPromotionTree(Parameters flat)
    {
        if (Read(flat, "action") is not { } action)
            return Branch();

        var leadsToGame = action.Equals("click", StringComparison.OrdinalIgnoreCase)
            || action.Equals("redirect", StringComparison.OrdinalIgnoreCase);
        return leadsToGame && Read(flat, AnalyticNames.GameNameParam) is { } game
            ? Branch(action, game)
            : Branch(action);
    }

    private static string? Read(Parameters flat, string name)
    {
        var text = Convert.ToString(flat.GetValueOrDefault(name), CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }
}
