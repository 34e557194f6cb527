/*
 * Checks EffectRecipeReader against the JSON serializer, which serves as the measure of what is
 * valid. For good input the recipes are flattened by Describe to lines of text and compared. For
 * bad input the JSON is written to a temporary folder, and both readers must refuse it, with the
 * reader also naming the file and field.
 */
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.Appearance;

public sealed class EffectRecipeReaderTests : IDisposable
{
    /// <summary>
    /// A valid part to put ahead of a broken one, so that the fault must be reported at index 1 and
    /// not simply at the first part.
    /// </summary>
    private const string Part = """{ "kind": "motes", "count": 5 }""";

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each has a folder of
    /// its own, removed by Dispose.
    /// </summary>
    private readonly TemporaryFolder _content = new();

    public void Dispose() => _content.Dispose();

    // The reader stands in for the serializer, which still knows the records: both read the same effects.
    [Fact]
    public void The_shipped_effects_read_as_the_serializer_reads_them()
    {
        var read = EffectRecipeReader.Load(ContentFolder.Shipped);
        var serialized = ContentFolder.Shipped.LoadJson<Dictionary<string, EffectRecipe>>(EffectRecipe.File);

        // The names are checked on their own because Describe writes one line for each part, and
        // an effect without parts would vanish from it.
        Assert.Equal(["impact", "merge", "appear", "death"], read.Keys);
        Assert.Equal(Describe(serialized), Describe(read));
    }

    [Fact]
    public void Names_may_differ_in_case_nulls_stand_for_a_kind_s_own_look_and_comments_are_skipped()
    {
        var read = Read("""
            // a blow
            { "hit": { "Parts": [ { "KIND": "wave", "drawing": null, "Speed": [1, 2], "spin": null } ], "height": 2 } }
            """);

        // The first two dashes are drawing and colour, and the three ones are the count, width and
        // seconds that the JSON leaves out. After the speed come lifetime, size, spread and spin,
        // so a null and a missing field read alike.
        Assert.Equal(
            ["hit 2: wave - - 1 1 1 [1,2] - - - -"],
            Describe(read));
    }

    // What the serializer refuses, the reader refuses too, and names the field at fault.
    [Theory]
    [InlineData("""{ "hit": { "height": 1 } }""", "hit.parts")]
    [InlineData("""{ "hit": { "parts": [] } }""", "hit.height")]
    [InlineData("""{ "hit": { "height": null, "parts": [] } }""", "hit.height")]
    [InlineData("""{ "hit": { "height": 1, "parts": null } }""", "hit.parts")]
    [InlineData("""{ "hit": { "height": 1, "parts": [], "Height": 2 } }""", "hit.height")]
    [InlineData("""{ "hit": { "height": 1, "parts": [], "depth": 2 } }""", "hit")]
    [InlineData($$"""{ "hit": { "height": 1, "parts": [ {{Part}}, { "count": 2 } ] } }""", "hit.parts[1].kind")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": null } ] } }""", "hit.parts[0].kind")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": 3 } ] } }""", "hit.parts[0].kind")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": "dust", "count": 2.5 } ] } }""",
        "hit.parts[0].count")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": "dust", "count": null } ] } }""",
        "hit.parts[0].count")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": "dust", "speed": [1, "2"] } ] } }""",
        "hit.parts[0].speed")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": "dust", "spin": "fast" } ] } }""",
        "hit.parts[0].spin")]
    [InlineData("""{ "hit": { "height": 1, "parts": [ { "kind": "dust", "Kind": "wave" } ] } }""",
        "hit.parts[0].kind")]
    [InlineData("""{ "hit": { "height": 1, "parts": [] }, "hit": { "height": 2, "parts": [] } }""", "hit")]
    [InlineData("""{ "hit": { "height": 1, "parts": [] } } { }""", null)]
    [InlineData("""{ "hit": { "height": 1, "parts": [ """, null)]
    [InlineData("""[]""", null)]
    public void Effects_that_the_serializer_refuses_are_refused_naming_their_field(string json, string? field)
    {
        // A null field is expected where the JSON as a whole is at fault: text after the root, an
        // early end, or a root that is not an object. An unknown field is reported at the object
        // that holds it, so "depth" gives "hit", and a repeated one by its usual spelling, so
        // "Height" gives "hit.height".
        _content.Write(EffectRecipe.File, json);
        // The given name replaces the temporary path in messages, which makes their start
        // predictable.
        var folder = new ContentFolder(_content.Path, name: "given");

        var fault = Assert.Throws<ContentException>(() => EffectRecipeReader.Load(folder));

        Assert.Equal((EffectRecipe.File, field), (fault.File, fault.Field));
        Assert.StartsWith($"given/{EffectRecipe.File}", fault.Message);
        // Feeds the same file to the serializer, so a case that it would accept cannot stay in the
        // list.
        Assert.Throws<ContentException>(() => folder.LoadJson<Dictionary<string, EffectRecipe>>(EffectRecipe.File));
    }

    private static Dictionary<string, EffectRecipe> Read(string json) =>
        EffectRecipeReader.Read(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Text lets the comparison reach the numbers inside the float arrays, which would otherwise be
    /// compared by reference as members of a record.
    /// </summary>
    private static List<string> Describe(Dictionary<string, EffectRecipe> recipes) =>
    [
        .. recipes.SelectMany(recipe => recipe.Value.Parts.Select(part =>
            $"{recipe.Key} {recipe.Value.Height}: {part.Kind} {part.Drawing ?? "-"} {part.Colour ?? "-"} " +
            $"{part.Count} {part.Width} {part.Seconds} {Numbers(part.Speed)} {Numbers(part.Lifetime)} " +
            $"{Numbers(part.Size)} {part.Spread?.ToString() ?? "-"} {part.Spin?.ToString() ?? "-"}")),
    ];

    /// <summary>
    /// Null gives "-" and an empty array gives "[]", so the two stay distinct.
    /// </summary>
    private static string Numbers(float[]? numbers) => numbers is null ? "-" : $"[{string.Join(',', numbers)}]";
}
