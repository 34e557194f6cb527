using System.Text.Json;
using Quillfen.Game.Chains.Persistence.Envelope;

namespace Quillfen.Game.Tests.Chains.Persistence;

public sealed class ChainEnvelopeJsonTests
{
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
        Assert.Equal(isSame, ChainEnvelopeJson.AreSame(second.RootElement, first.RootElement));
    }
}
