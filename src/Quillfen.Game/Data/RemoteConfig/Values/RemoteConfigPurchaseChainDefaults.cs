/*
 * Builds the purchase chain's default document from a table of lots, which Describe turns into
 * numbered JSON steps. Create serves BuildFirebaseDefaults, and its text, kept in Json, is what
 * RemoteConfigValues falls back on.
 */
using System.Text.Json.Nodes;

namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The purchase chain's keys with their built-in values, as one JSON document.</summary>
internal static class RemoteConfigPurchaseChainDefaults
{
    /// <summary>
    /// Must stay above Json, whose initialiser reads this table through Create. The order is the
    /// step order, and the 20 lots match the last progress milestone, 20.
    /// </summary>
    private static readonly Lot[] Lots =
    [
        new("coins", 125), new("ruby", 50), new("ruby", 100, "0.19"),
        new("coins", 250), new("ruby", 50), new("ruby", 250, "0.49"),
        new("coins", 375), new("ruby", 100), new("ruby", 500, "0.99"),
        new("coins", 750), new("ruby", 200), new("ruby", 750, "1.49"),
        new("coins", 1250), new("ruby", 300), new("ruby", 1500, "2.99"),
        new("coins", 2250), new("ruby", 600), new("ruby", 2500, "4.99"),
        new("coins", 3750), new("ruby", 1000),
    ];

    public static string Json { get; } = Create().ToJsonString();

    /// <summary>
    /// Top-level numbers carry an L suffix because AsDefault casts them to long. Numbers inside the
    /// arrays can be int, since an array is turned into text whole.
    /// </summary>
    public static JsonObject Create() => new()
    {
        ["purchase_chain_enabled"] = false,
        ["purchase_chain_duration_seconds"] = 259200L,
        ["purchase_chain_claim_mode"] = "purchase_and_free",
        ["purchase_chain_auto_repeat_enabled"] = true,
        ["purchase_chain_repeat_delay_seconds"] = 300L,
        ["purchase_chain_hud_widget_enabled"] = true,
        ["purchase_chain_auto_open_enabled"] = false,
        ["purchase_chain_visible_lots"] = 5L,
        ["purchase_chain_progress_bar_enabled"] = true,
        ["purchase_chain_progress_milestones_json"] = new JsonArray(5, 9, 13, 17, 20),
        ["purchase_chain_lots_json"] = new JsonArray([.. Lots.Select(Describe)]),
    };

    /// <summary>
    /// The third lot has index 2 and a price, so it becomes step 3, a purchase at "0.19". A lot
    /// without a price is free and gets a null price_usd. Index 19 is the final one.
    /// </summary>
    private static JsonObject Describe(Lot lot, int index) => new()
    {
        ["step"] = index + 1,
        ["kind"] = lot.PriceUsd is null ? "free" : "purchase",
        ["product_id"] = null,
        ["price_usd"] = lot.PriceUsd,
        ["rewards"] = new JsonArray(new JsonObject { ["resource"] = lot.Resource, ["amount"] = lot.Amount }),
        ["is_final"] = index == Lots.Length - 1,
    };

    private sealed record Lot(string Resource, int Amount, string? PriceUsd = null);
}
