/*
 * Checks the path of a purchase chain's configuration: JSON text goes through the reader, which
 * accepts it whole or refuses it with a reason code, and the mapper turns an accepted
 * configuration into a chain definition. The provider puts a text source in front of the reader
 * and hands back the same object while the text stays the same. The schema theory edits the
 * built-in document through Apply, keyed by the name of the change, so a row and its switch case
 * must share one string. The last test covers the catalogue of fixed packs, fed by the small
 * Assets stub.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;
using static Quillfen.Game.Tests.Chains.Configuration.ChainConfigDocuments;

namespace Quillfen.Game.Tests.Chains.Configuration;

public sealed class PurchaseChainConfigTests
{
    private readonly PurchaseChainConfigReader _reader = new();

    [Fact]
    public void The_built_in_document_is_a_disabled_chain_of_twenty_lots_without_products()
    {
        Assert.True(_reader.TryRead(Purchase(), out var config, out var reason));

        Assert.Null(reason);
        Assert.False(config!.IsEnabled);
        Assert.Equal(20, config.GetLots().Count);
        Assert.Equal("purchase-lot-03", config.GetLots()[2].LotId);
        Assert.Equal(ChainFeatureLotKind.Paid, config.GetLots()[2].Kind);
        Assert.Equal(0, config.ProductBindings.Count);
        Assert.Equal([5, 9, 13, 17, 20], config.GetProgressMilestones());
    }

    /// <summary>
    /// Each name must have a case in Apply, for the switch has no default: a misspelt name leaves
    /// the document as built in, which fails a row expecting refusal but lets a row expecting
    /// acceptance pass without testing its change.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "a twelfth member", false },
        { "a missing member", false },
        { "visible lots 0", false },
        { "visible lots 21", false },
        { "duration 0", false },
        { "repeat delay -1", false },
        { "another claim mode", false },
        { "milestones []", true },
        { "milestones [5, 5]", false },
        { "milestones [0]", false },
        { "milestones [21]", false },
        { "milestones [5, 3]", false },
        { "product NULL", true },
        { "product of blanks", true },
        { "product with a leading blank", false },
        { "product of 161 units", false },
        { "product with a tab", false },
        { "free lot with a product", false },
        { "price as a number", false },
        { "two coins rewards", false },
        { "four rewards", false },
        { "amount 0", false },
        { "amount 5.0", false },
        { "final lot 19", false },
        { "steps out of order", false },
        { "ruby total past 32 bits", false },
        { "date-like price", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_reader_takes_only_the_exact_schema(string change, bool valid)
    {
        var json = Purchase(document => Apply(document, change));

        Assert.Equal(valid, _reader.TryRead(json, out var config, out var reason));
        // Whatever the defect in these rows, the reason is the same single code; it is null when
        // the text is accepted, and the configuration is null when it is not.
        Assert.Equal(valid ? null : "chain.purchase-config-invalid", reason);
        Assert.Equal(valid, config is not null);
    }

    [Fact]
    public void A_text_is_read_only_up_to_its_length_limit()
    {
        var json = Purchase();
        // Blanks after the closing brace keep the JSON valid, so length is the only thing that
        // varies: 32,768 characters pass and one more blank, 32,769, is refused.
        var padded = json.PadRight(32_768);

        Assert.True(_reader.TryRead(padded, out _, out _));
        Assert.False(_reader.TryRead(padded + " ", out _, out _));
    }

    [Fact]
    public void A_published_product_binds_its_lot_and_a_mapped_definition_has_none()
    {
        var json = Purchase(document => Lot(document, 3)["product_id"] = "chain_lot_3");
        _reader.TryRead(json, out var config, out _);

        Assert.True(config!.ProductBindings.TryGetProductId("purchase-lot-03", out var product));
        Assert.Equal("chain_lot_3", product);
        Assert.False(config.ProductBindings.TryGetRegisteredProductId("purchase-lot-03", ["other"], out _));
        Assert.True(new PurchaseChainDefinitionMapper().TryMap(config, "purchase-chain", "legacy-sale-content", out var definition, out _));
        // 300 seconds at 10,000,000 ticks each make 3,000,000,000 ticks, which is past the int
        // range; the L suffix makes the product a long.
        Assert.Equal((5, 300 * 10_000_000L, true), (definition!.ContractVersion, definition.PurchaseRepeatDelayTicks, definition.IsRepeatEnabled));
        Assert.All(definition.Lots, lot => Assert.Null(lot.ProductId));
    }

    [Fact]
    public void A_configuration_whose_lot_carries_a_product_cannot_be_mapped()
    {
        _reader.TryRead(Purchase(), out var config, out _);
        // Only the first lot is rebuilt, with its own id, kind and rewards plus a product; the
        // others pass through as read. The mapper must refuse a product held on the lot itself, in
        // contrast to one held in the bindings.
        var lots = config!.GetLots().Select((lot, index) => index == 0
            ? new ChainFeatureLotSD(lot.LotId, lot.Kind, lot.GetRewards(), "product")
            : lot);
        var carrying = new PurchaseChainConfigSD(true, true, true, 60, 0, lots, config.ProductBindings, false, 5, true, []);

        Assert.False(new PurchaseChainDefinitionMapper().TryMap(carrying, "c", "v", out _, out var reason));
        Assert.Equal("invalid_purchase_config", reason);
    }

    // The chain, its window, its button and its product binding each map the captured configuration: they share one
    // definition while the identity stays, and another identity is mapped as a fresh configuration would be.
    [Fact]
    public void A_configuration_maps_once_for_each_identity_as_a_fresh_one_would()
    {
        // Two reads of the same document: one configuration is mapped several times, the other is
        // kept unmapped until the last call, to show what a first mapping gives.
        _reader.TryRead(Purchase(), out var config, out _);
        _reader.TryRead(Purchase(), out var fresh, out _);
        var mapper = new PurchaseChainDefinitionMapper();

        Assert.True(mapper.TryMap(config, "purchase-chain", "v1", out var first, out var reason));
        // A new mapper must return the very object the first one made, so the shared definition
        // does not hang on one mapper instance.
        Assert.True(new PurchaseChainDefinitionMapper().TryMap(config, "purchase-chain", "v1", out var again, out _));
        Assert.True(mapper.TryMap(config, "purchase-chain", "v2", out var other, out _));
        Assert.True(mapper.TryMap(fresh, "purchase-chain", "v2", out var freshOther, out _));

        Assert.Same(first, again);
        Assert.Equal("", reason);
        Assert.Equal(("v2", freshOther!.ContentProof), (other!.ConfigVersion, other.ContentProof));
        Assert.NotEqual(first!.ContentProof, other.ContentProof);
    }

    [Fact]
    public void The_provider_reads_each_published_text_once_and_survives_a_broken_source()
    {
        var text = Purchase();
        var reads = 0;
        // The lambda captures the variables text and reads, not their values, so assigning text
        // later publishes a new document to the same provider.
        var provider = new PurchaseChainConfigProvider(() =>
        {
            reads++;
            // Counts on one source call for each capture: calls 1 and 2 give the same text, call 3
            // throws and call 4 gives the changed text. A second call within one capture would
            // move the throw to another assertion.
            return reads == 3 ? throw new InvalidOperationException("gone") : text;
        });

        Assert.True(provider.TryCapture(out var first, out _));
        Assert.True(provider.TryCapture(out var second, out _));
        Assert.False(provider.TryCapture(out _, out var reason));
        text = Purchase(document => document["purchase_chain_enabled"] = true);
        Assert.True(provider.TryCapture(out var changed, out _));

        Assert.Same(first, second);
        Assert.Equal("chain.purchase-config-unavailable", reason);
        Assert.True(changed!.IsEnabled);
        Assert.False(new PurchaseChainConfigProvider(null).TryCapture(out _, out _));
    }

    [Fact]
    public void A_fixed_pack_gives_its_catalogue_rewards_and_matches_only_them()
    {
        var pack = new ShopProductAsset(
            "pack", [new(RewardType.HardCurrency, 100), new(RewardType.SoftCurrency, 50)], ProductType.Consumable,
            RequiresRetainedQuote: true, GoogleCreditContract: "purchase-chain-fixed-pack-progress-v1");
        var catalog = new PurchaseChainGooglePackCatalog(new Assets(pack));

        Assert.True(catalog.TryGetRewards("pack", out var rewards));
        Assert.Equal([new ChainRewardAmount("hard", 100), new("soft", 50)], rewards);
        // Order does not matter, but a catalogue reward may be matched only once: soft 50 twice
        // has the right count and only known entries, yet must fail because hard 100 is left over.
        Assert.True(catalog.Matches("pack", [new("soft", 50), new("hard", 100)]));
        Assert.False(catalog.Matches("pack", [new("soft", 50), new("soft", 50)]));
        Assert.False(new PurchaseChainGooglePackCatalog(null).TryGetRewards("pack", out _));
    }

    private static void Apply(JsonObject document, string change)
    {
        switch (change)
        {
            case "a twelfth member": document["purchase_chain_extra"] = 1; break;
            case "a missing member": document.Remove("purchase_chain_visible_lots"); break;
            case "visible lots 0": document["purchase_chain_visible_lots"] = 0; break;
            case "visible lots 21": document["purchase_chain_visible_lots"] = 21; break;
            case "duration 0": document["purchase_chain_duration_seconds"] = 0; break;
            case "repeat delay -1": document["purchase_chain_repeat_delay_seconds"] = -1; break;
            case "another claim mode": document["purchase_chain_claim_mode"] = "rewarded_ad"; break;
            case "milestones []": document["purchase_chain_progress_milestones_json"] = new JsonArray(); break;
            case "milestones [5, 5]": document["purchase_chain_progress_milestones_json"] = new JsonArray(5, 5); break;
            case "milestones [0]": document["purchase_chain_progress_milestones_json"] = new JsonArray(0); break;
            case "milestones [21]": document["purchase_chain_progress_milestones_json"] = new JsonArray(21); break;
            case "milestones [5, 3]": document["purchase_chain_progress_milestones_json"] = new JsonArray(5, 3); break;
            case "product NULL": Lot(document, 3)["product_id"] = "NULL"; break;
            // Blanks alone are accepted, while a blank before a real id, as in the next case, is
            // refused.
            case "product of blanks": Lot(document, 3)["product_id"] = "   "; break;
            case "product with a leading blank": Lot(document, 3)["product_id"] = " p"; break;
            case "product of 161 units": Lot(document, 3)["product_id"] = new string('p', 161); break;
            case "product with a tab": Lot(document, 3)["product_id"] = "p\tq"; break;
            case "free lot with a product": Lot(document, 1)["product_id"] = "p"; break;
            case "price as a number": Lot(document, 3)["price_usd"] = 0.19; break;
            // Accepted because the reader asks for text but not for a number inside it; the case
            // above fails on the JSON type.
            case "date-like price": Lot(document, 3)["price_usd"] = "2026-01-01T00:00:00Z"; break;
            case "two coins rewards":
                Lot(document, 1)["rewards"] = JsonNode.Parse("""[{"resource":"coins","amount":1},{"resource":"coins","amount":2}]""");
                break;
            case "four rewards":
                Lot(document, 1)["rewards"] = JsonNode.Parse(
                    """[{"resource":"coins","amount":1},{"resource":"ruby","amount":1},{"resource":"tickets","amount":1},{"resource":"coins","amount":1}]""");
                break;
            case "amount 0": Lot(document, 1)["rewards"]![0]!["amount"] = 0; break;
            // Parsed from text to keep the literal 5.0 in the document; a double assigned here
            // would be written as 5 and the case would lose its point.
            case "amount 5.0": Lot(document, 1)["rewards"]![0]!["amount"] = JsonNode.Parse("5.0"); break;
            case "final lot 19": Lot(document, 19)["is_final"] = true; break;
            case "steps out of order": Lot(document, 1)["step"] = 2; break;
            case "ruby total past 32 bits":
                // 2,147,483,647 still fits an int by itself, so what must be refused is the sum
                // with the rubies of other lots.
                Lot(document, 2)["rewards"]![0]!["amount"] = int.MaxValue;
                break;
        }
    }

    private sealed class Assets(params ShopProductAsset[] assets) : IPurchaseAssetProvider
    {
        public IReadOnlyList<ShopProductAsset> ForProducts() => assets;

        public ShopProductAsset? ForProductById(string? id) => assets.FirstOrDefault(asset => asset.ProductId == id);
    }
}
