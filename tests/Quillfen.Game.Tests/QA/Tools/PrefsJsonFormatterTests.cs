/*
 * Checks the JSON formatter on whole strings: structure gets line breaks and two-space indents,
 * quoted text is copied as it stands, and surplus closing brackets stay at indent zero instead of
 * failing.
 */
using Quillfen.Game.QA.Tools;

namespace Quillfen.Game.Tests.QA.Tools;

public sealed class PrefsJsonFormatterTests
{
    [Theory]
    [InlineData("[1,[2,3]]", "[\n  1,\n  [\n    2,\n    3\n  ]\n]")]
    [InlineData("""{"a":"x\"},y"}""", "{\n  \"a\":\"x\\\"},y\"\n}")]
    [InlineData("""{"path":"C:\\","n":1}""", "{\n  \"path\":\"C:\\\\\",\n  \"n\":1\n}")]
    [InlineData("1]]", "1\n]\n]")]
    public void Brackets_and_commas_outside_strings_break_and_indent_the_text(string json, string expected) =>
        Assert.Equal(expected, PrefsJsonFormatter.FormatJson(json));
}
