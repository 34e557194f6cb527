/*
 * Pins which texts the credit envelope reader accepts for one profile epoch, and how a document
 * moves from version 1 to versions 2 and 3. The refusal cases build JSON text from shared
 * constants, so that a case departs from an accepted document in the way its label says. The
 * mutation tests take a document from the reader or build one by hand, then change it in place
 * through the envelope's static methods. They serialise the result and read it again, so an
 * upgrade that the reader itself would refuse fails here.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Legacy.Credits;

namespace Quillfen.Game.Tests.Chains.Legacy.Credits;

public sealed class LegacyChainCreditsEnvelopeTests
{
    private const string Epoch = "legacy-chain-0123456789abcdef0123456789abcdef";
    private const string Attempt = "5f0c3c1e-1d2a-4c3b-9e8f-0a1b2c3d4e5f";
    /// <summary>
    /// The object is left open after a comma, so a user of this prefix has to add the remaining
    /// members and the closing brace. Two dollar signs make single braces literal and leave only
    /// the doubled ones to be filled in.
    /// </summary>
    private const string Head = $$"""{"version":1,"profile":"{{Epoch}}",""";

    /// <summary>
    /// Later cases depend on these values: the spent-operation row collides with "credit-1", and
    /// the retirement test looks for product "p". Change them together.
    /// </summary>
    private static readonly string Target =
        $$"""{"chain":"rewarded-chain","occurrence":"o","product":"p","proof":"f","operation":"credit-1","attempt":"{{Attempt}}"}""";

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_text_reads_as_a_new_document(string? json)
    {
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(json, Epoch, out var data));
        // Comparing the whole text also fixes the member order and requires the null target to be
        // written out.
        Assert.Equal($$"""{"version":1,"profile":"{{Epoch}}","credits":[],"target":null}""", data.ToJsonString());
    }

    /// <summary>
    /// The first value of a row is only a label, passed on as the assertion message. The version 3
    /// row carries the full set of version 3 members, so that the repeated transaction "t" is what
    /// remains to refuse.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "white space", "   " },
        { "comment", Head + """ "credits":[] /* c */,"target":null}""" },
        { "duplicate member", Head + """ "credits":[],"target":null,"target":null}""" },
        { "duplicate nested member", Head + """ "credits":[{"transaction":"t","transaction":"u","product":"p","spent":null}],"target":null}""" },
        { "second value", Head + """ "credits":[],"target":null} {}""" },
        { "version as decimal", $$"""{"version":1.0,"profile":"{{Epoch}}","credits":[],"target":null}""" },
        { "version as text", $$"""{"version":"1","profile":"{{Epoch}}","credits":[],"target":null}""" },
        { "extra member", Head + """ "credits":[],"target":null,"more":1}""" },
        { "retired targets in version 1", Head + """ "credits":[],"target":null,"retired_targets":[]}""" },
        { "pack credits in version 2", $$"""{"version":2,"profile":"{{Epoch}}","credits":[],"target":null,"retired_targets":[],"pack_credits":[]}""" },
        { "foreign profile", """{"version":1,"profile":"legacy-chain-other","credits":[],"target":null}""" },
        {
            "transaction in both lists",
            $$"""{"version":3,"profile":"{{Epoch}}","credits":[{"transaction":"t","product":"p","spent":null}],"target":null,"retired_targets":[],"pack_credits":[{"transaction":"t","product":"k","spent":null}],"pack_contract":"purchase-chain-fixed-pack-progress-v1"}"""
        },
        { "target on a spent operation", Head + $$""" "credits":[{"transaction":"t","product":"p","spent":"credit-1"}],"target":{{Target}}}""" },
        { "empty attempt", Head + """ "credits":[],"target":""" + Target.Replace(Attempt, Guid.Empty.ToString("D")) + "}" },
        { "attempt without hyphens", Head + """ "credits":[],"target":""" + Target.Replace(Attempt, Attempt.Replace("-", "")) + "}" },
        { "blank product", Head + """ "credits":[{"transaction":"t","product":" ","spent":null}],"target":null}""" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_document_that_breaks_the_format_is_refused(string because, string json) =>
        Assert.False(LegacyChainCreditsEnvelope.TryReadCredits(json, Epoch, out _), because);

    [Fact]
    public void The_length_limit_is_inclusive()
    {
        var json = Head + """ "credits":[],"target":null}""";
        // Spaces after the opening brace mean nothing in JSON, so the padding changes the length
        // alone and brings it exactly to the maximum. The extra space in the second read makes it
        // one too long.
        var padded = json.Insert(1, new string(' ', LegacyChainCreditsEnvelope.MaximumCreditEnvelopeLength - json.Length));

        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(padded, Epoch, out _));
        Assert.False(LegacyChainCreditsEnvelope.TryReadCredits(" " + padded, Epoch, out _));
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void At_most_1024_credits_are_read(int count, bool isRead)
    {
        // Numbered transactions keep the records distinct, so a refusal at 1025 comes from the
        // count and not from a duplicate.
        var records = string.Join(",", Enumerable.Range(0, count).Select(i => $$"""{"transaction":"t{{i}}","product":"p","spent":null}"""));

        Assert.Equal(isRead, LegacyChainCreditsEnvelope.TryReadCredits(Head + $$""" "credits":[{{records}}],"target":null}""", Epoch, out _));
    }

    [Fact]
    public void The_first_pack_credit_raises_the_document_to_version_3_with_its_members_appended_in_order()
    {
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(null, Epoch, out var data));

        LegacyChainCreditsEnvelope.UpgradePackEnvelope(data);

        // JsonObject enumerates in insertion order, so this shows the four existing members
        // staying in front and the three new ones following them.
        Assert.Equal(
            ["version", "profile", "credits", "target", "retired_targets", "pack_credits", "pack_contract"],
            data.Select(member => member.Key));
        Assert.Equal(3, (int)data["version"]!);
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(data.ToJsonString(), Epoch, out _));
    }

    [Fact]
    public void Retiring_a_target_in_version_1_makes_it_version_2_and_keeps_the_product_known()
    {
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(null, Epoch, out var data));

        Assert.True(LegacyChainCreditsEnvelope.TryRetainProductProvenance(data, (JsonObject)JsonNode.Parse(Target)!));

        Assert.Equal(2, (int)data["version"]!);
        // The credits list is empty here, so the product can only be known through the retired
        // target.
        Assert.True(LegacyChainCreditsEnvelope.HasProvenance(data, "p"));
        Assert.Equal(["p"], LegacyChainCreditsEnvelope.CatalogProducts(data));
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(data.ToJsonString(), Epoch, out _));
    }

    [Fact]
    public void A_new_product_is_not_retired_once_128_other_products_are()
    {
        var retired = new JsonArray();
        for (var index = 0; index < 128; index++)
        {
            // Parsed afresh on each pass, because a JsonNode can have only one parent and the
            // edits must not reach the other entries.
            var target = (JsonObject)JsonNode.Parse(Target)!;
            target["product"] = $"p{index}";
            target["operation"] = $"credit-{index}";
            target["attempt"] = Guid.NewGuid().ToString("D");
            retired.Add(target);
        }

        var data = new JsonObject
        {
            ["version"] = 2,
            ["profile"] = Epoch,
            ["credits"] = new JsonArray(),
            ["target"] = null,
            ["retired_targets"] = retired,
        };

        // Reading the full document first proves that 128 retired targets are valid, so the
        // refusals below come from capacity and not from malformed data.
        Assert.True(LegacyChainCreditsEnvelope.TryReadCredits(data.ToJsonString(), Epoch, out _));
        Assert.False(LegacyChainCreditsEnvelope.HasProvenanceCapacity(data, "new"));
        Assert.False(LegacyChainCreditsEnvelope.TryRetainProductProvenance(data, (JsonObject)JsonNode.Parse(Target)!));
        // "p7" is already among the retired products and needs no further place, so a full list
        // still has room for it.
        Assert.True(LegacyChainCreditsEnvelope.HasProvenanceCapacity(data, "p7"));
    }
}
