/*
 * Runs the same enum values and JSON texts through the serializer's own enum handling and through
 * EnumJsonConverter, and fails on any difference. DifferencesFor drives the comparison: it takes
 * inputs from ValuesToTry and TextsToTry, tries them under both option pairs, as plain values and
 * as dictionary keys, and lets Outcome reduce each call to a string. It yields a line per
 * mismatch, which AssertAlike gathers into one failure. Refusals count as results too, so both
 * sides must refuse the same input. The wording of a refusal is checked separately, against
 * DayOfWeek.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Engine.Serialization;

namespace Quillfen.Engine.Tests.Serialization;

// The game's one converter stands in for the serializer's own converters of enums, so it must read and write every
// enum as they do, to the character: content, the progress's image and the logs must not change.
public sealed class EnumJsonConverterTests
{
    /// <summary>
    /// With integers disallowed, a value that no name covers is refused on writing as well as a
    /// bare number on reading.
    /// </summary>
    private static readonly JsonSerializerOptions TheirNames = new()
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    private static readonly JsonSerializerOptions OurNames = new() { Converters = { EnumJsonConverter.ByName } };

    private static readonly JsonSerializerOptions TheirNumbers = new();

    private static readonly JsonSerializerOptions OurNumbers = new() { Converters = { EnumJsonConverter.ByNumber } };

    /// <summary>
    /// Cases carry the type's name, which the test looks up again with Single, so two enums of the
    /// same name in ShapeEnums would make it throw.
    /// </summary>
    public static TheoryData<string> Shapes() => [.. ShapeEnums.Select(type => type.Name)];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_enum_of_every_shape_is_read_and_written_as_the_serializer_does(string shape) =>
        AssertAlike(DifferencesFor(ShapeEnums.Single(type => type.Name == shape)));

    [Fact]
    public void Every_enum_of_the_game_is_read_and_written_as_the_serializer_does()
    {
        // An enum nested in a generic type is itself open and can have no values made of it, hence
        // the filter.
        var enums = new[] { "Quillfen.Engine", "Quillfen.Game", "Quillfen.LiveOps", "Quillfen.Platform", "Quillfen.Sandbox" }
            .Select(Assembly.Load)
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.IsEnum && !type.ContainsGenericParameters)
            .ToList();

        // Without a floor, a scan that found nothing would yield no differences and pass.
        Assert.True(enums.Count > 150, $"only {enums.Count} enums found");
        AssertAlike(enums.SelectMany(DifferencesFor));
    }

    // A name that the enum lacks is refused with those that it has, as content's readers show it.
    [Theory]
    [InlineData("\"Fryday\"", "\"Fryday\" is not one of Sunday, Monday, Tuesday,")]
    [InlineData("3", "3 is not one of Sunday,")]
    [InlineData("{}", "This is not one of Sunday,")]
    public void A_value_that_is_not_a_name_of_the_enum_is_refused_with_the_names_it_has(string json, string message)
    {
        var error = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<DayOfWeek>(json, OurNames));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    private static readonly Type[] ShapeEnums =
    [
        typeof(Flags), typeof(FlagsWithoutZero), typeof(Signed), typeof(Wide), typeof(Small), typeof(SmallSigned),
        typeof(Twins), typeof(Cases), typeof(Renamed), typeof(Empty), typeof(DayOfWeek),
    ];

    private static void AssertAlike(IEnumerable<string> differences)
    {
        // The differences are produced lazily: the comparisons run only here, and all of them
        // finish before the test fails.
        var listed = differences.ToList();
        if (listed.Count > 0)
            Assert.Fail($"{listed.Count} differences:\n{string.Join('\n', listed.Take(40))}");
    }

    private static IEnumerable<string> DifferencesFor(Type enumeration)
    {
        // ToObject keeps only the low bits that fit the underlying type, so 1 << 20 becomes 0 for
        // a byte enum.
        var values = ValuesToTry(enumeration).Select(bits => Enum.ToObject(enumeration, bits)).ToList();
        var keys = typeof(Dictionary<,>).MakeGenericType(enumeration, typeof(int));
        foreach (var value in values)
        {
            // A table of one entry makes the serializer write the value as a property name, a
            // separate path through a converter.
            var keyed = (IDictionary)Activator.CreateInstance(keys)!;
            keyed[value] = 1;
            foreach (var (theirs, ours, kind) in Pairs())
            {
                var expected = Outcome(() => JsonSerializer.Serialize(value, enumeration, theirs));
                var actual = Outcome(() => JsonSerializer.Serialize(value, enumeration, ours));
                if (expected != actual)
                    yield return $"{enumeration.Name}: {kind} writes {value} as {actual}, not {expected}";

                expected = Outcome(() => JsonSerializer.Serialize(keyed, keys, theirs));
                actual = Outcome(() => JsonSerializer.Serialize(keyed, keys, ours));
                if (expected != actual)
                    yield return $"{enumeration.Name}: {kind} writes the key {value} as {actual}, not {expected}";
            }
        }

        foreach (var json in TextsToTry(enumeration))
        {
            foreach (var (theirs, ours, kind) in Pairs())
            {
                var expected = Outcome(() => JsonSerializer.Deserialize(json, enumeration, theirs));
                var actual = Outcome(() => JsonSerializer.Deserialize(json, enumeration, ours));
                if (expected != actual)
                    yield return $"{enumeration.Name}: {kind} reads {json} as {actual}, not {expected}";

                // Only a quoted text can stand as a property name; bare numbers, null and {} are
                // tried as values alone.
                if (!json.StartsWith('"'))
                    continue;

                // The outermost brace is literal, so "A" with its quotes becomes {"A":1}.
                var key = $$"""{{{json}}:1}""";
                expected = Outcome(() => KeyOf(JsonSerializer.Deserialize(key, keys, theirs)));
                actual = Outcome(() => KeyOf(JsonSerializer.Deserialize(key, keys, ours)));
                if (expected != actual)
                    yield return $"{enumeration.Name}: {kind} reads the key {json} as {actual}, not {expected}";
            }
        }
    }

    private static (JsonSerializerOptions Theirs, JsonSerializerOptions Ours, string Kind)[] Pairs() =>
        [(TheirNames, OurNames, "by name"), (TheirNumbers, OurNumbers, "by number")];

    // What a call gives, or that it refused as the serializer refuses a value.
    private static string Outcome(Func<object?> call)
    {
        // Only JsonException counts as a refusal. Any other exception, from either side, escapes
        // and fails the test.
        try
        {
            return $"{call()}";
        }
        catch (JsonException)
        {
            return "refused";
        }
    }

    private static object? KeyOf(object? table) => ((IDictionary)table!).Keys.Cast<object>().Single();

    private static IEnumerable<ulong> ValuesToTry(Type enumeration)
    {
        // Convert.ToInt64 would overflow on a large ulong, so that is cast first; negatives wrap,
        // and -3 comes back as -3 once ToObject narrows it.
        var values = Enum.GetValuesAsUnderlyingType(enumeration).Cast<object>()
            .Select(value => unchecked((ulong)Convert.ToInt64(value is ulong wide ? (long)wide : value))).ToList();
        IEnumerable<ulong> combined = values.Zip(values.Skip(1), (first, second) => first | second);
        // For Flags all is 7, so all + 1 is 8, a bit that no member has. An enum with no members
        // starts from 0 and still gets the fixed values.
        var all = values.Aggregate(0UL, (sum, value) => sum | value);
        return values.Concat(combined).Concat<ulong>([0, 1, 2, 3, all, all + 1, 1UL << 20, ulong.MaxValue]).Distinct();
    }

    private static IEnumerable<string> TextsToTry(Type enumeration)
    {
        var names = Enum.GetNames(enumeration);
        IEnumerable<string> texts =
        [
            .. names,
            .. names.Select(name => name.ToLowerInvariant()),
            .. names.Select(name => name.ToUpperInvariant()),
            .. names.Select(name => $" {name}\t"),
            .. names.Select(name => $"{name},"),
            .. names.Select(name => $",{name}"),
            .. names.Zip(names.Skip(1), (first, second) => $"{first}, {second}"),
            .. names.Zip(names.Skip(1), (first, second) => $"{first},,{second}"),
            "", " ", "0", "1", "-1", "first", "Nothing",
        ];
        // Serializing quotes and escapes each text, so "1" here is a string, while the tokens
        // appended after it are raw JSON; 300 is out of range for the byte-sized enums.
        return texts.Select(text => JsonSerializer.Serialize(text))
            .Concat(["0", "1", "-1", "300", "1.5", "null", "true", "{}"]);
    }

    [Flags]
    private enum Flags
    {
        None = 0,
        A = 1,
        B = 2,
        /// <summary>
        /// Gives 3 a name of its own beside the combination of A and B.
        /// </summary>
        AB = 3,
        C = 4,
    }

    [Flags]
    private enum FlagsWithoutZero
    {
        A = 1,
        B = 2,
        /// <summary>
        /// The sign bit, so the value is negative and sign-extends when widened to 64 bits.
        /// </summary>
        High = int.MinValue,
    }

    private enum Signed : long
    {
        Low = long.MinValue,
        Minus = -1,
        Zero,
    }

    private enum Wide : ulong
    {
        Zero,
        /// <summary>
        /// Does not fit a long, which exercises the cast in ValuesToTry.
        /// </summary>
        Max = ulong.MaxValue,
    }

    private enum Small : byte
    {
        A = 1,
        B = 200,
    }

    private enum SmallSigned : sbyte
    {
        Minus = -3,
        Plus = 3,
    }

    private enum Twins
    {
        First = 1,
        /// <summary>
        /// Shares its value with First, so both sides must pick the same name when writing 1.
        /// </summary>
        Second = 1,
        Third = 2,
    }

    private enum Cases
    {
        a,
        /// <summary>
        /// Differs from a only in case, so a match that ignores case has two candidates with
        /// different values.
        /// </summary>
        A,
        b,
    }

    private enum Renamed
    {
        /// <summary>
        /// Enum.GetNames still gives First, so the texts try both the declared name and the JSON
        /// one.
        /// </summary>
        [JsonStringEnumMemberName("first")]
        First,
        Second,
    }

    private enum Empty;
}
