/*
 * Pins the two halves of ChainEnvelopeJson that stored chains depend on: AreSame, which compares
 * parsed documents, and Write, which turns a record into text. The comparison is checked on small
 * document pairs, the writer on exact expected strings. Changing an expected string here means
 * changing the text that is stored.
 */
using System.Text.Json;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Tests.Chains.Persistence;

public sealed class ChainEnvelopeJsonTests
{
    /// <summary>
    /// Member order and the spelling of an escape do not count, but array order and value type do.
    /// Numbers are the subtle case: 1.50 equals 1.5, yet 1 differs from 1.0, and 1e400, beyond the
    /// range of a double, still equals itself.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"b":[true,null]}""", """{"b":[true,null],"a":1}""", true)]
    [InlineData("""{"a":1}""", """{"a":1,"b":2}""", false)]
    [InlineData("""{"a":1,"b":2}""", """{"a":1}""", false)]
    [InlineData("""{"a":1}""", """{"c":1}""", false)]
    [InlineData("""{"\u0061":"x"}""", """{"a":"x"}""", true)]
    [InlineData("""{"a":"\u0078\"y"}""", """{"a":"x\"y"}""", true)]
    [InlineData("""{"a":"xy"}""", """{"a":"x\u0079"}""", true)]
    [InlineData("""{"a":"é"}""", """{"a":"e"}""", false)]
    [InlineData("""{"a":1.50}""", """{"a":1.5}""", true)]
    [InlineData("""{"a":1}""", """{"a":1.0}""", false)]
    [InlineData("""{"a":1e400}""", """{"a":1e400}""", true)]
    [InlineData("""{"a":[1,2]}""", """{"a":[2,1]}""", false)]
    [InlineData("""{"a":"1"}""", """{"a":1}""", false)]
    public void Two_documents_are_the_same_when_their_members_and_values_are(string left, string right, bool isSame)
    {
        using var first = JsonDocument.Parse(left);
        using var second = JsonDocument.Parse(right);

        Assert.Equal(isSame, ChainEnvelopeJson.AreSame(first.RootElement, second.RootElement));
        // The swapped call catches a comparison that walks the members of one side only and so
        // misses an extra member on the other.
        Assert.Equal(isSame, ChainEnvelopeJson.AreSame(second.RootElement, first.RootElement));
    }

    [Fact]
    public void A_record_is_written_compact_in_member_order_with_its_own_escapes_and_prices_that_keep_a_point()
    {
        // The C# escapes here are real characters, while the raw string expected below holds them
        // as written escapes. Control characters, U+0085, U+2028 and U+2029 are escaped; é, the
        // emoji and the HTML characters stay as they are.
        var binding = new ChainPurchaseBindingPD
        {
            Version = -1,
            LotId = "a\"\\\b\f\n\r\t\u0001\u001f\u0085\u2028\u2029é😀</>&'+",
            Store = "",
            Price = 3m,
        };
        // Members left unset are still written, as null or 0, and a null list element keeps its
        // place as null.
        var quote = new ChainPurchaseQuotePD
        {
            ExpectedGeneration = long.MinValue,
            ExpectedCursor = int.MaxValue,
            LotIds = ["p1", "p2"],
            Rewards = [new ChainRewardPD { Key = "soft", Amount = 5 }, null!],
            PayloadProof = "x",
        };

        Assert.Equal(
            """{"Version":-1,"LotId":"a\"\\\b\f\n\r\t\u0001\u001f\u0085\u2028\u2029é😀</>&'+","ProductId":null,"Store":"","StoreProductId":null,"Price":3.0,"Currency":null}""",
            ChainEnvelopeJson.Write(binding));
        Assert.Equal(
            """{"QuoteId":null,"ChainId":null,"OccurrenceId":null,"ProfileEpoch":null,"ConfigVersion":null,"ContentProof":null,"ExpectedGeneration":-9223372036854775808,"ExpectedCursor":2147483647,"Kind":0,"ProductId":null,"LotIds":["p1","p2"],"Rewards":[{"Key":"soft","Amount":5},null],"PayloadProof":"x"}""",
            ChainEnvelopeJson.Write(quote));
    }
}
