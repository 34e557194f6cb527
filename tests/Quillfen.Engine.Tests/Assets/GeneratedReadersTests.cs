/*
 * Checks that types listed in ListedContentTypes are read by source-generated code, and that such
 * reading follows the same rules as the rest. The assembly attribute names that context, and the
 * JSON source generator fills it in from its JsonSerializable attributes. Some tests ask a
 * ContentTypeResolver for a type and look at which resolver the answer originated from; the others
 * load files through a ContentFolder and compare values or errors.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tests.Assets;

[assembly: ContentTypes(typeof(ListedContentTypes))]

namespace Quillfen.Engine.Tests.Assets;

public sealed class GeneratedReadersTests : IDisposable
{
    private static readonly JsonSerializerOptions Options = new();

    private readonly ContentTypeResolver _resolver = new();
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Listed has no JsonSerializable attribute of its own. The generator covers it because the
    /// listed dictionary and list contain it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Listed)), InlineData(typeof(Dictionary<string, Listed>)), InlineData(typeof(List<Listed>))]
    public void A_listed_type_is_read_by_its_generated_reader_alone_or_in_a_collection(Type type) =>
        Assert.IsType<ListedContentTypes>(_resolver.GetTypeInfo(type, Options)?.OriginatingResolver);

    // A sprite is the engine's type, which the engine's own reader does not list; the file that holds one lists it.
    [Fact]
    public void A_part_from_another_assembly_is_read_by_the_generated_reader_of_the_file_being_read()
    {
        var outside = _resolver.GetTypeInfo(typeof(Sprite), Options)?.OriginatingResolver;
        IJsonTypeInfoResolver? inside;
        // The scope is given the type of the whole file. Its context also describes Sprite, since
        // Listed holds one as its Icon, so within the scope the sprite is found there.
        using (ContentTypeResolver.ReadingFile(typeof(Dictionary<string, Listed>)))
            inside = _resolver.GetTypeInfo(typeof(Sprite), Options)?.OriginatingResolver;

        Assert.IsNotType<ListedContentTypes>(outside);
        Assert.IsType<ListedContentTypes>(inside);
        // Asked again after the scope has ended, the resolver must answer as it did before it, so
        // the inner answer may not linger.
        Assert.IsNotType<ListedContentTypes>(_resolver.GetTypeInfo(typeof(Sprite), Options)?.OriginatingResolver);
    }

    [Fact]
    public void A_generated_reader_keeps_the_declared_value_of_a_settable_property_that_the_file_omits()
    {
        _content.Write("data/pace.json", """{ "name": "slow" }""");
        _content.Write("data/brisk.json", """{ "name": "brisk", "tempo": 120 }""");

        var slow = _content.Folder.LoadJson<WithDeclaredValue>("data/pace.json");
        var brisk = _content.Folder.LoadJson<WithDeclaredValue>("data/brisk.json");

        // The first file leaves tempo out, so the 60 of the property's initialiser must survive;
        // the second gives 120, which must replace it.
        Assert.Equal([("slow", 60f), ("brisk", 120f)], [(slow.Name, slow.Tempo), (brisk.Name, brisk.Tempo)]);
        // Makes sure that this type does go through the generated reader. Read by reflection, the
        // values above would say nothing about generated code.
        Assert.IsType<ListedContentTypes>(_resolver.GetTypeInfo(typeof(WithDeclaredValue), Options)?.OriginatingResolver);
    }

    [Fact]
    public void A_generated_reader_reads_shorthands_and_a_value_that_the_file_omits_from_the_constructor()
    {
        var square = _content.Square();
        _content.Write("data/a.json", """{ "a": { "id": 7, "icon": "square" } }""");

        var read = _content.Folder.LoadJson<Dictionary<string, Listed>>("data/a.json");

        // The file gives no speed, so both sides take 3 from the constructor's default.
        Assert.Equal(new Listed(7, square), read["a"]);
    }

    [Theory]
    [InlineData("""{ "id": "seven" }""", "a.id", "token type 'String' as a number")]
    [InlineData("""{ "id": 1, "ikon": "square" }""", "a.ikon", "could not be mapped")]
    [InlineData("""{ "id": 1, "id": 2 }""", "a.id", "Duplicate")]
    [InlineData("""{ }""", "a", "'id'")]
    public void A_generated_reader_names_the_field_of_malformed_data(string item, string field, string hint)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The item sits under the key "a", which therefore opens each expected field.
        _content.Write("data/a.json", $$"""{ "a": {{item}} }""");

        var error = Assert.Throws<ContentException>(
            () => _content.Folder.LoadJson<Dictionary<string, Listed>>("data/a.json"));

        Assert.StartsWith($"content/data/a.json, field '{field}'", error.Message);
        Assert.Contains(hint, error.Problem);
    }
}

/// <summary>
/// Speed has its default in the constructor, while Tempo in WithDeclaredValue has it in a property
/// initialiser. Generated code handles the two differently, so each has its own test.
/// </summary>
internal sealed record Listed(int Id, Sprite? Icon = null, int Speed = 3);

internal sealed record WithDeclaredValue
{
    public required string Name { get; init; }

    public float Tempo { get; set; } = 60;
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Dictionary<string, Listed>))]
[JsonSerializable(typeof(List<Listed>))]
[JsonSerializable(typeof(WithDeclaredValue))]
internal sealed partial class ListedContentTypes : JsonSerializerContext;
