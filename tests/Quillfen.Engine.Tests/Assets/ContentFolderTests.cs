/*
 * Covers how ContentFolder turns JSON, text and drawings into values, and how it words its
 * complaints when it cannot. A test writes its files into a scratch folder, loads them through the
 * folder under test, and compares either the value or the ContentException. That exception's
 * Message opens with the file and, for JSON faults, the field, while Problem holds the
 * description. Two tests measure allocation instead; they count bytes on the current thread only,
 * so work done on other threads does not disturb them.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Assets;

public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each case, so each case has a folder of its own
    /// and cannot see another's files.
    /// </summary>
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Shorthands_become_sprites_colours_and_vectors()
    {
        // The drawing must be written before the load, because the shorthand "square" is looked up
        // as art/square.svg.
        var square = _content.Square();
        _content.Write(
            "a.json", """[{ "id": 7, "icon": "square", "tint": "#ff000033", "at": [1, 2], "day": "Friday" }]""");

        var item = Assert.Single(_content.Folder.LoadJson<Item[]>("a.json"));

        // The last two digits of the tint are its alpha: 0x33 is 51, and 51 / 255 is 0.2.
        Assert.Equal(new Item(7, square, new Color(1, 0, 0, 0.2f), new Vector2(1, 2), DayOfWeek.Friday), item);
    }

    [Theory]
    [InlineData("""{ "id": "seven" }""", "[0].id", "token type 'String' as a number")]
    [InlineData("""{ "id": 1, "ikon": "square" }""", "[0].ikon", "could not be mapped")]
    [InlineData("""{ "id": 1, "id": 2 }""", "[0].id", "Duplicate")]
    [InlineData("""{ }""", "[0]", "'id'")]
    [InlineData("""{ "id": 1, "icon": "gone" }""", "[0].icon", "art/gone.svg")]
    [InlineData("""{ "id": 1, "tint": "red" }""", "[0].tint", "'red'")]
    [InlineData("""{ "id": 1, "at": [1] }""", "[0].at", "[x, y]")]
    [InlineData("""{ "id": 1, "at": "here" }""", "[0].at", "Vector2")]
    [InlineData("""{ "id": 1, "day": 3 }""", "[0].day", "3 is not one of Sunday, Monday,")]
    [InlineData("""{ "id": 1, "day": "Fryday" }""", "[0].day", "\"Fryday\" is not one of Sunday, Monday,")]
    [InlineData("""{ "id": 1, "day": { } }""", "[0].day", "This is not one of Sunday,")]
    public void Malformed_data_names_the_file_and_the_field(string item, string field, string hint)
    {
        // The item is wrapped in an array, which is why the expected fields begin with "[0]". An
        // item that lacks its id has no field to point at, so there the path stops at "[0]".
        _content.Write("data/a.json", $"[{item}]");

        var error = Assert.Throws<ContentException>(() => _content.Folder.LoadJson<Item[]>("data/a.json"));

        Assert.StartsWith($"content/data/a.json, field '{field}'", error.Message);
        Assert.Contains(hint, error.Problem);
    }

    [Fact]
    public void A_table_keyed_by_names_reads_them_and_refuses_one_that_is_not_among_them()
    {
        _content.Write("a.json", """{ "Friday": 5 }""");
        // The unknown name follows a valid one, so the error has to point at the offending key and
        // not merely at the table.
        _content.Write("b.json", """{ "Friday": 5, "Fryday": 6 }""");

        var days = _content.Folder.LoadJson<Dictionary<DayOfWeek, int>>("a.json");
        var error = Assert.Throws<ContentException>(
            () => _content.Folder.LoadJson<Dictionary<DayOfWeek, int>>("b.json"));

        Assert.Equal(5, Assert.Single(days, day => day.Key == DayOfWeek.Friday).Value);
        Assert.StartsWith("content/b.json, field 'Fryday': \"Fryday\" is not one of Sunday, Monday,", error.Message);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_named_as_such()
    {
        // The byte 0xFF occurs nowhere in valid UTF-8. The file is put together from bytes because
        // encoding a string would never produce it.
        byte[] friday = [.. "[{ \"id\": 1, \"day\": \"Fri"u8, 0xFF, .. "\" }]"u8];
        File.WriteAllBytes(Path.Combine(_content.Folder.Root, "a.json"), friday);

        var error = Assert.Throws<ContentException>(() => _content.Folder.LoadJson<Item[]>("a.json"));

        Assert.Equal("content/a.json, field '[0].day': the text is not valid UTF-8. (line 1)", error.Message);
    }

    // Sounds and windows read their data files as they are first played or opened. Read as text, a small file cost
    // some 14 kB of buffers and copies besides what it holds.
    [Fact]
    public void A_data_file_is_read_without_a_copy_of_its_text_and_may_begin_with_a_byte_order_mark()
    {
        // Each padding line is 13 characters, so the file is about 1,300 bytes. As a string it
        // would take two bytes a character, some 2,600, which leaves almost nothing of the 3,000
        // allowed below for the load itself.
        _content.Write("a.json", "\uFEFF" + string.Concat(Enumerable.Repeat("  // padding\n", 100)) + "[{ \"id\": 7 }]");
        // This load is not measured. It pays for compiling the code and for preparing the type's
        // reader, which would otherwise swamp the count.
        _content.Folder.LoadJson<Item[]>("a.json");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var items = _content.Folder.LoadJson<Item[]>("a.json");

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 3_000);
        Assert.Equal(7, Assert.Single(items).Id);
    }

    // A game meets its drawings and their layers one by one, as it first shows them. Once it had met a thousand, the
    // next one cost a fighter's frame some 95 kB, all the table of assets copied as it grew. The very first drawing
    // pays for the first run of the loader's code, and is left out.
    [Fact]
    public void A_drawing_and_its_layers_met_after_hundreds_cost_about_what_the_first_did()
    {
        using var files = new TemporaryFolder();
        const int Drawings = 300;
        string[] layers = ["body", "eyes"];
        var shapes = string.Concat(layers.Select(id => $"<g id='{id}'><rect width='10' height='10'/></g>"));
        for (var i = 0; i < Drawings; i++)
            files.Write($"art/d{i}.svg", $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'>{shapes}</svg>");
        var folder = new ContentFolder(files.Path);

        // Select is lazy, so ToList makes the loads run here, once and in order. Then costs[i] is
        // the price of meeting drawing i for the first time.
        var costs = Enumerable.Range(0, Drawings).Select(i => Cost(() =>
        {
            var drawing = folder.LoadSprite($"d{i}");
            foreach (var id in layers)
                drawing.Layer(id);
        })).ToList();

        // The second drawing sets the measure and no later one may cost more than half as much
        // again: if it took 4,000 bytes, the limit is 6,000.
        Assert.InRange(costs.Skip(1).Max(), 0, costs[1] * 3 / 2);
    }

    // A folder beside the content whose name begins with the content's own is outside it too.
    [Theory]
    [InlineData("data/none.json", "does not exist"), InlineData("../outside.json", "leads out")]
    [InlineData("../{folder}-beside/a.json", "leads out")]
    public void A_bad_path_is_named(string path, string problem)
    {
        // The scratch folder's name is known only at run time. With a root named "abc" the path
        // becomes "../abc-beside/a.json", whose full form still starts with the root's as plain
        // text, so comparing prefixes alone would let it through. No such file is written: the
        // path is refused for where it leads.
        path = path.Replace("{folder}", Path.GetFileName(_content.Folder.Root));
        var error = Assert.Throws<ContentException>(() => _content.Folder.ReadText(path));

        Assert.Equal(path, error.File);
        Assert.Contains(problem, error.Problem);
    }

    /// <summary>
    /// The work has to finish on the calling thread to be counted, since allocations of other
    /// threads are left out.
    /// </summary>
    private static long Cost(Action load)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        load();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Id alone has no default, so it is the one value a file must give. Being a record, an Item is
    /// compared by its values in Assert.Equal.
    /// </summary>
    private sealed record Item(
        int Id, Sprite? Icon = null, Color Tint = default, Vector2 At = default, DayOfWeek Day = default);
}
