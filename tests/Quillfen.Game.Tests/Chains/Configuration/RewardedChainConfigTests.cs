/*
 * Checks how the JSON document of the rewarded chain becomes a configuration and how other code
 * consults it. The reader accepts or refuses the text whole; a provider wraps a text source around
 * it and logs a refusal; the guard asks such a provider whether a definition is still backed by an
 * enabled published configuration. Schema cases edit the built-in document through Apply, found by
 * name. The logging test makes an engine driver current first, since it reads back the lines that
 * driver collected.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Tests.Chains.Domain;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Chains.Configuration.ChainConfigDocuments;

namespace Quillfen.Game.Tests.Chains.Configuration;

public sealed class RewardedChainConfigTests
{
    private readonly RewardedChainV63ConfigReader _reader = new();

    [Fact]
    public void The_built_in_document_is_a_disabled_forest_chain_with_a_cooldown_and_a_buy_all_product()
    {
        Assert.True(_reader.TryRead(Rewarded(), out var config, out _));

        Assert.Equal(
            (false, 180, "rewardedchainbuyall", "forest", 300),
            (config!.IsEnabled, config.CooldownSeconds, config.ProductId, config.ThemeId, config.RepeatDelaySeconds));
        Assert.Equal(RewardedChainRcContent.CreateLegacyRewards(), config.Rewards);
    }

    /// <summary>
    /// The repeat delay may be missing but not negative, and a cooldown of zero is allowed; each
    /// name has to match a case in Apply.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "no repeat delay", true },
        { "repeat delay -1", false },
        { "a sixteenth member", false },
        { "theme autumn", false },
        { "theme halloween", true },
        { "path preset other", false },
        { "claim mode purchase_and_free", false },
        { "cooldown -5 while off", false },
        { "cooldown 0", true },
        { "resource tickets", false },
        { "amount 0", false },
        { "step of five members", false },
        { "19 steps", false },
        { "product null text", true },
        { "product empty", true },
        { "product of 161 units", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_reader_takes_only_the_exact_schema(string change, bool valid)
    {
        var json = Rewarded(document => Apply(document, change));

        Assert.Equal(valid, _reader.TryRead(json, out _, out var reason));
        Assert.Equal(valid ? null : "chain.v63-config-invalid", reason);
    }

    [Fact]
    public void A_switched_off_cooldown_applies_none_but_keeps_the_value_read()
    {
        // Only the switch changes; the document still says 180 seconds, yet CooldownSeconds reads
        // 0 because it gives the cooldown in force.
        _reader.TryRead(Rewarded(document => document["rewarded_chain_ad_cooldown_enabled"] = false), out var config, out _);
        var visible = config!.WithQaVisibility();

        Assert.Equal(0, config.CooldownSeconds);
        Assert.True(visible.IsEnabled && visible.IsHudWidgetEnabled);
        // Leaves the seconds out and gets 180, so the 0 above comes from the switch and not from
        // the constructor's default.
        Assert.Equal(180, new RewardedChainV63ConfigSD(true, true, true, "p", true, "forest", true).CooldownSeconds);
        // A second WithQaVisibility must not bring the cooldown back: the definition still gets 0
        // ticks.
        Assert.True(visible.WithQaVisibility().TryCreateDefinition("rewarded-chain", "1", out var definition));
        Assert.Equal(0, definition!.RewardedCooldownTicks);
    }

    [Fact]
    public void The_guard_consults_the_published_configuration_only_for_remote_shaped_chains()
    {
        var enabled = new RewardedChainV63ConfigProvider(() => Rewarded(document => document["rewarded_chain_enabled"] = true));
        var disabled = new RewardedChainV63ConfigProvider(() => Rewarded());
        var broken = new RewardedChainV63ConfigProvider(() => throw new IOException("unreadable"));
        new RewardedChainV63ConfigReader().TryRead(Rewarded(), out var config, out _);
        config!.TryCreateDefinition("rewarded-chain", "1", out var rc);

        // With a null provider there is nothing to read, so success shows that this purchase chain
        // passes without a published configuration.
        Assert.True(RewardedChainV63ConfigGuard.TryReadCurrent(ChainFixtures.PurchaseV4(), null, out _));
        Assert.True(RewardedChainV63ConfigGuard.TryReadCurrent(rc, enabled, out var current));
        Assert.NotNull(current);
        // A chain from remote configuration is held back both when the published text is switched
        // off and when its source throws; the exception becomes a false result and does not reach
        // the caller.
        Assert.False(RewardedChainV63ConfigGuard.TryReadCurrent(rc, disabled, out _));
        Assert.False(RewardedChainV63ConfigGuard.TryReadCurrent(rc, broken, out _));
    }

    // A refused document is told when it is read, once for its text, and not at every capture of the same text.
    [Fact]
    public void A_refused_document_is_told_once_for_each_text_it_is_published_with()
    {
        using var driver = new EngineDriver();
        driver.Engine.MakeCurrent();
        var published = Rewarded(document => document["rewarded_chain_enabled"] = "yes please");
        var provider = new RewardedChainV63ConfigProvider(() => published);

        // Four captures are made, three of them refused, but only two different texts are refused:
        // the repeated one adds no second line and the valid last one adds none.
        provider.TryCapture(out _, out _);
        provider.TryCapture(out _, out _);
        published = Rewarded(document => document["rewarded_chain_duration_seconds"] = "soon");
        provider.TryCapture(out _, out _);
        published = Rewarded();
        provider.TryCapture(out _, out _);

        // Order counts as well as number: each line names the refused member with its value as
        // JSON, quotes included.
        Assert.Equal(
            [
                """[Chains] config_refused: chain.v63-config-invalid at rewarded_chain_enabled = "yes please"; """ +
                "the chain stays off until it is mended.",
                """[Chains] config_refused: chain.v63-config-invalid at rewarded_chain_duration_seconds = "soon"; """ +
                "the chain stays off until it is mended.",
            ],
            driver.Logged.Select(entry => entry.Message));
    }

    private static void Apply(JsonObject document, string change)
    {
        switch (change)
        {
            case "no repeat delay": document.Remove("rewarded_chain_repeat_delay_seconds"); break;
            case "repeat delay -1": document["rewarded_chain_repeat_delay_seconds"] = -1; break;
            case "a sixteenth member": document["rewarded_chain_extra"] = 1; break;
            case "theme autumn": document["rewarded_chain_theme"] = "autumn"; break;
            case "theme halloween": document["rewarded_chain_theme"] = "halloween"; break;
            case "path preset other": document["rewarded_chain_path_preset"] = "other"; break;
            case "claim mode purchase_and_free": document["rewarded_chain_claim_mode"] = "purchase_and_free"; break;
            // A negative value is refused even though the switch is off and the cooldown would not
            // apply.
            case "cooldown -5 while off":
                document["rewarded_chain_ad_cooldown_enabled"] = false;
                document["rewarded_chain_ad_cooldown_seconds"] = -5;
                break;
            case "cooldown 0": document["rewarded_chain_ad_cooldown_seconds"] = 0; break;
            case "resource tickets": Step(document, 1)["resource"] = "tickets"; break;
            case "amount 0": Step(document, 1)["amount"] = 0; break;
            case "step of five members": Step(document, 1)["extra"] = 1; break;
            // Index 19 is the twentieth step, so nineteen remain.
            case "19 steps": document["rewarded_chain_steps_json"]!.AsArray().RemoveAt(19); break;
            // This is the four-letter text null, not a JSON null.
            case "product null text": document["rewarded_chain_buy_all_product_id"] = "null"; break;
            case "product empty": document["rewarded_chain_buy_all_product_id"] = ""; break;
            case "product of 161 units": document["rewarded_chain_buy_all_product_id"] = new string('p', 161); break;
        }
    }
}
