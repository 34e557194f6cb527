/*
 * Checks the log line and reason code given when a chain document is refused. Each row names a
 * chain, a change and the expected fault. Change applies the named edit to the built-in document,
 * Capture feeds the text to that chain's provider, and the test compares the outcome with the
 * single logged line.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Chains.Configuration.ChainConfigDocuments;

namespace Quillfen.Game.Tests.Chains.Configuration;

/// <summary>
/// A chain document that its chain turns down is told in one line that keeps the reason code and names the member,
/// which is the remote key of the same name, with what it held: well-typed values out of range among them.
/// </summary>
public sealed class ChainConfigRefusalTests
{
    /// <summary>
    /// The last column is only the beginning of the fault text, so long values may stop in the
    /// middle, as at "tick". Some faults are pinned to one entry, others to the whole list: an
    /// unknown resource in step 3 names entry 3, but a zero amount there names the complete steps
    /// list.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "rewarded", "duration 0", "rewarded_chain_duration_seconds = 0" },
        { "rewarded", "cooldown -5", "rewarded_chain_ad_cooldown_seconds = -5" },
        { "rewarded", "repeat delay -1", "rewarded_chain_repeat_delay_seconds = -1" },
        { "rewarded", "step 3 of amount 0", "rewarded_chain_steps_json = [{\"step\":1," },
        { "rewarded", "step 3 of tickets", """rewarded_chain_steps_json, entry 3 = {"step":3,"resource":"tick""" },
        { "rewarded", "theme autumn", "rewarded_chain_theme = \"autumn\"" },
        { "rewarded", "enabled yes please", "rewarded_chain_enabled = \"yes please\"" },
        { "rewarded", "no theme", "rewarded_chain_theme, which is missing" },
        { "rewarded", "an extra member", "rewarded_chain_extra, which is not one of the document's keys" },
        { "purchase", "duration 0", "purchase_chain_duration_seconds = 0" },
        { "purchase", "visible lots 21", "purchase_chain_visible_lots = 21" },
        { "purchase", "milestones [9, 5]", "purchase_chain_progress_milestones_json = [9,5]" },
        { "purchase", "lot 6 of amount 0", "purchase_chain_lots_json, entry 6 = {\"step\":6," },
        { "purchase", "19 lots", "purchase_chain_lots_json = [{\"step\":1," },
        { "purchase", "not an object", "the document itself, which is not one JSON object" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_document_is_told_with_its_reason_and_the_key_at_fault(
        string chain, string change, string fault)
    {
        using var driver = new EngineDriver();
        // The engine is made current before the capture so that the refusal is logged to this
        // driver, where the test looks for it.
        driver.Engine.MakeCurrent();

        var (isRead, reason) = Capture(chain, change);

        // Single also fails on a second line, so a refusal may be told only once per capture.
        var line = Assert.Single(driver.Logged).Message;
        Assert.False(isRead);
        // The reason code depends on the chain alone; the particular fault shows only in the
        // logged text.
        Assert.Equal(chain == "rewarded" ? "chain.v63-config-invalid" : "chain.purchase-config-invalid", reason);
        Assert.StartsWith($"[Chains] config_refused: {reason} at {fault}", line);
        Assert.EndsWith("; the chain stays off until it is mended.", line);
    }

    private static (bool IsRead, string? Reason) Capture(string chain, string change)
    {
        if (chain == "rewarded")
        {
            var rewarded = new RewardedChainV63ConfigProvider(() => Rewarded(document => Change(document, change)));
            return (rewarded.TryCapture(out _, out var reason), reason);
        }

        // An empty array is valid JSON but not an object, so it tests the document's shape and not
        // its syntax. No edit to a JsonObject could produce it, hence the separate text.
        var text = change == "not an object" ? "[]" : Purchase(document => Change(document, change));
        var purchase = new PurchaseChainConfigProvider(() => text);
        return (purchase.TryCapture(out _, out var refused), refused);
    }

    private static void Change(JsonObject document, string change)
    {
        // A name without a case leaves the document as built, so a new row in Refusals needs a
        // matching case here.
        switch (change)
        {
            // Both chains use the name "duration 0". The guard recognises the rewarded document by
            // its key, and the plain case below takes the purchase document, so the guarded case
            // has to come first.
            case "duration 0" when document.ContainsKey("rewarded_chain_duration_seconds"):
                document["rewarded_chain_duration_seconds"] = 0;
                break;
            case "duration 0": document["purchase_chain_duration_seconds"] = 0; break;
            case "cooldown -5": document["rewarded_chain_ad_cooldown_seconds"] = -5; break;
            case "repeat delay -1": document["rewarded_chain_repeat_delay_seconds"] = -1; break;
            case "step 3 of amount 0": Step(document, 3)["amount"] = 0; break;
            case "step 3 of tickets": Step(document, 3)["resource"] = "tickets"; break;
            case "theme autumn": document["rewarded_chain_theme"] = "autumn"; break;
            case "enabled yes please": document["rewarded_chain_enabled"] = "yes please"; break;
            case "no theme": document.Remove("rewarded_chain_theme"); break;
            case "an extra member": document["rewarded_chain_extra"] = 1; break;
            case "visible lots 21": document["purchase_chain_visible_lots"] = 21; break;
            // The milestones fall from 9 to 5; each is a well-typed number, and only their order
            // is at fault.
            case "milestones [9, 5]": document["purchase_chain_progress_milestones_json"] = new JsonArray(9, 5); break;
            case "lot 6 of amount 0": Lot(document, 6)["rewards"]![0]!["amount"] = 0; break;
            // Index 19 is the twentieth lot, so 19 lots remain.
            case "19 lots": document["purchase_chain_lots_json"]!.AsArray().RemoveAt(19); break;
        }
    }
}
