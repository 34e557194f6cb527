/*
 * Checks how game events are shaped and where they are delivered. The first three tests call
 * static helpers directly: one turns flat parameters into a nested tree, the others compare the
 * JSON writers with each other and with exact text. The last two boot a game at level 5, send
 * through the analytic service and read what the sandbox networks logged.
 */
using System.Text.Json;
using Quillfen.Game.Analytics;
using Quillfen.Game.Analytics.Backends;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.Analytics;
using Quillfen.Testing;
using static Quillfen.Game.Analytics.AnalyticNetworks;
using static Quillfen.Game.Analytics.ParameterTree;
using static Quillfen.Game.Analytics.Sampling.DictionaryJsonUtilityExtensions;

namespace Quillfen.Game.Tests.Analytics;

public sealed class MobileAnalyticTests
{
    /// <summary>
    /// Each row gives an event name, its flat parameters and the expected tree with quotes removed;
    /// "none" stands for a null result. Rows without a placement keep their flat form. For
    /// get_character, offer level 3 fans out to 103, 203, 303 and 403, while the non-numeric level
    /// x leaves the offer node empty.
    /// </summary>
    [Theory]
    [InlineData("ads_shown", "type=INT placement=p status=not_available", "{INT:{p:{failed:{}}}}")]
    [InlineData("ads_shown", "type=INT placement=p status=out_of_timer", "{INT:{p:{out_of_timer:{}}}}")]
    [InlineData("ads_shown", "type=RV placement=p status=closed character_id=205", "{RV:{p:{click:{205:{}}}}}")]
    [InlineData("ads_shown", "type=RV placement=p status=watched", "{RV:{p:{click:{reward_granted:{}}}}}")]
    [InlineData("ads_shown", "type=RV placement=p status=available offer_level=3", "{RV:{p:{offer:{3:{}}}}}")]
    [InlineData(
        "ads_shown",
        "type=RV placement=get_character status=available offer_level=3",
        "{RV:{get_character:{offer:{103:{},203:{},303:{},403:{}}}}}")]
    [InlineData("ads_shown", "type=RV status=start", "{type:RV,status:start}")]
    [InlineData("shop", "status=open", "none")]
    [InlineData("shop", "action=Click product_id=x purchase_status=failed", "{click:{x:{failed:{failed:{}}}}}")]
    [InlineData("shop", "action=click product_id=x purchase_status=start result=ok", "{click:{x:{start:{ok:{}}}}}")]
    [InlineData("other_games", "action=redirect game_name=g", "{redirect:{g:{}}}")]
    [InlineData("other_games", "action=open game_name=g", "{open:{}}")]
    [InlineData("ads_shown", "type=RV placement=p status=start character_id=205", "{RV:{p:{click:{205:{}}}}}")]
    [InlineData(
        "ads_shown", "type=RV placement=p status=watched character_id=205", "{RV:{p:{click:{205:{reward_granted:{}}}}}}")]
    [InlineData(
        "ads_shown", "type=RV placement=get_character status=available offer_level=x", "{RV:{get_character:{offer:{}}}}")]
    [InlineData("ads_shown", "type=RV placement=p status=available", "{RV:{p:{offer:{}}}}")]
    [InlineData("ads_shown", "type=INT placement=p", "{INT:{p:{}}}")]
    [InlineData("progression", "level=3", "{level:3}")]
    public void Flat_parameters_become_the_tree_of_their_event(string name, string flat, string tree)
    {
        // Values stay strings, so level=3 is really written as "3" and only looks like a number
        // once the quotes are stripped. A repeated key in a row would throw here.
        var parameters = flat.Split(' ').Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], object? (pair) => pair[1]);

        Assert.Equal(tree, EventTrees.PrepareAppMetricaParameters(name, parameters)?.Replace("\"", "") ?? "none");
    }

    /// <summary>
    /// BranchJson writes text without building dictionaries, so it must match BranchTo followed by
    /// ToJson character for character, including the escaping of quotes, backslashes, line breaks
    /// and tabs.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "")]
    [InlineData("a b", "c")]
    [InlineData("q\"uote back\\slash", "line\nbreak tab\t")]
    [InlineData("a", "x y z")]
    public void A_tree_written_straight_is_the_text_of_the_tree_built_node_by_node(string path, string ends)
    {
        // Only spaces separate words and empty entries are dropped: an empty string gives no keys,
        // and the tab and line break stay inside their keys to be escaped.
        var (keys, last) = (Words(path), Words(ends));
        var node = last.ToDictionary(end => end, object? (_) => new Dictionary<string, object?>());

        Assert.Equal((keys.Length == 0 ? node : BranchTo(node, keys)).ToJson(), BranchJson(keys, last));
        // The overload that ends in a plain value is compared only when there is at least one key
        // to hang the value on.
        if (keys.Length > 0)
            Assert.Equal(BranchTo(-42L, keys).ToJson(), BranchJson(-42L, keys));

        static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Any_value_is_written_as_valid_json()
    {
        var parameters = new Dictionary<string, object?>
        {
            ["a\"b"] = "\\\n\u0001",
            ["list"] = new object?[] { 1, 2.5f, double.NaN, float.NegativeInfinity, true, null, 7u },
        };

        // NaN and infinity have no JSON form and become null. The unsigned 7 comes out as the
        // string "7", unlike the int 1.
        Assert.Equal("""{"a\"b":"\\\n\u0001","list":[1,2.5,null,null,true,null,"7"]}""", parameters.ToJson());
    }

    /// <summary>
    /// The expected value has three states: true when the token was found, false when the receipt
    /// is present but yields no token, and null when no purchase record is written at all.
    /// </summary>
    [Theory]
    [InlineData("sound", true), InlineData("{\"Payload\":7}", false), InlineData("not json", false)]
    [InlineData(null, null)]
    public void A_purchase_is_always_measured_and_attributed_only_with_a_receipt(string? receipt, bool? hasToken)
    {
        using var game = GameDriver.BootAtLevel(5);
        // The token sits two levels deep: the receipt's Payload is a string of JSON, whose json
        // member is again a string of JSON.
        var payload = JsonSerializer.Serialize(new { json = """{"purchaseToken":"secret"}""" });
        // The price shows that micros are cut off and not rounded: 1.9999999 times a million is
        // 1999999.9, logged as 1999999.
        var product = new Product(new("pack", ProductType.Consumable), new("", "EUR", 1.9999999m))
        {
            Receipt = receipt == "sound" ? JsonSerializer.Serialize(new { Payload = payload }) : receipt,
        };

        game.Get<IAnalyticService>().SendStorePackageProductPurchased(
            new PurchaseData(product, PaymentType.Unknown), GlobalPurchaseType.hard, [Adjust, AppMetrica]);

        // The cast to a nullable bool lets SingleOrDefault return null for no record, which would
        // otherwise look like false. A second purchase record would make it throw.
        var attributed = game.Get<SandboxAttribution>().Log.Read()
            .Where(record => record.GetProperty("name").ValueEquals("purchase"))
            .Select(record => (bool?)record.GetProperty("data").GetProperty("hasPurchaseToken").GetBoolean());
        Assert.Equal(hasToken, attributed.SingleOrDefault());
        Assert.Contains(
            """revenue {"priceMicros":1999999,"currency":"EUR"}""", game.Get<SandboxProductMetrics>().Log.ReadLines());
    }

    [Fact]
    public void An_event_goes_to_its_networks_only_and_the_buffer_is_sent_every_15_seconds_at_most()
    {
        using var game = GameDriver.BootAtLevel(5);
        var (analytics, metrics) = (game.Get<IAnalyticService>(), game.Get<SandboxProductMetrics>());
        // One value for each conversion: on the Firebase side true becomes 1, the null entry is
        // left out, and the enum is written by name.
        var parameters = new Dictionary<string, object?>
        {
            ["flag"] = true,
            ["none"] = null,
            ["ratio"] = 0.5m,
            ["text"] = "a b",
            ["day"] = DayOfWeek.Friday,
        };

        analytics.SendEventWithParams("flat", parameters, [Firebase]);
        Assert.Equal(
            """flat {"flag":1,"ratio":0.5,"text":"a b","day":"Friday"}""",
            game.Get<SandboxEventAnalytics>().Log.ReadLines()[^1]);
        // The first event named only Firebase, so the product metrics buffer must not have been
        // sent yet.
        Assert.Equal(0, metrics.BufferSends);

        // The events fall at 0, 14 and 15 seconds. The first can send the buffer, the second comes
        // too early and the third is exactly 15 seconds after the first, which makes two sends.
        foreach (var pause in new[] { 0, 14, 1 })
        {
            game.Clock.Advance(TimeSpan.FromSeconds(pause));
            analytics.SendEvent("bare", [AppMetrica]);
        }

        Assert.Equal(2, metrics.BufferSends);
    }
}
