/*
 * Checks the JSON text written for event parameters: its escaping, number formats and order, and
 * that writing it allocates little beyond the resulting string.
 */
using Quillfen.Game.Analytics.Sampling;

namespace Quillfen.Game.Tests.Analytics;

public sealed class EventJsonTests
{
    /// <summary>
    /// Quotes and control characters are escaped but é is kept. A decimal keeps its scale, so 2.50m
    /// stays 2.50; NaN and infinity, which JSON lacks, become null.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { new Dictionary<string, object?>(), "{}" },
        { Tree("RV", Tree("p", Tree("click", new Dictionary<string, object?>()))), """{"RV":{"p":{"click":{}}}}""" },
        { "q\"b\\n\nr\rt\t\u0001é", "\"q\\\"b\\\\n\\nr\\rt\\t\\u0001é\"" },
        { new object?[] { 1, "a", null, true, false }, """[1,"a",null,true,false]""" },
        { new object?[] { 1234567890123L, 0.1f, 1e20, 2.50m, -7 }, "[1234567890123,0.1,1E+20,2.50,-7]" },
        { new object?[] { double.NaN, float.PositiveInfinity, DayOfWeek.Monday }, """[null,null,"Monday"]""" },
        { new SortedDictionary<string, object?> { ["b"] = 2, ["a"] = 1 }, """{"a":1,"b":2}""" },
    };

    /// <summary>
    /// The slice cuts the five characters {"v": and the closing brace, leaving the value alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Parameters_are_written_as_compact_json_in_the_order_they_were_added(object? value, string json) =>
        Assert.Equal(json, new Dictionary<string, object?> { ["v"] = value }.ToJson()[5..^1]);

    [Fact]
    public void An_event_costs_its_text_alone()
    {
        var parameters = Tree("RV", Tree("get_character", Tree("offer", new Dictionary<string, object?>
        {
            ["103"] = new Dictionary<string, object?>(),
            ["level"] = 12,
            ["name"] = "quoted \"name\"",
        })));
        // Also warms up the writer, so the measured call below pays for no set-up.
        var expected = parameters.ToJson();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var json = parameters.ToJson();

        // A string takes two bytes a character, with 32 allowed for its header and rounding; any
        // extra buffer would exceed this.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 32 + (2 * json.Length));
        Assert.Equal(expected, json);
    }

    private static Dictionary<string, object?> Tree(string key, object? value) => new() { [key] = value };
}
