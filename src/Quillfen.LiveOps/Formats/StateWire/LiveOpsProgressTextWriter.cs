/*
 * Each overload ends in one capacity check that runs before the append, so a write that does not
 * fit throws and leaves the text as it was. The limit counts the builder's characters, including
 * those it already held.
 */
using System.Text;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>Appends to a text and stops a runaway one at a hard capacity.</summary>
internal sealed class LiveOpsProgressTextWriter(StringBuilder text, int maxCharacters) : TextWriter
{
    public override Encoding Encoding => Encoding.Unicode;

    public override void Write(char value) => WithRoomFor(1).Append(value);

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer) => WithRoomFor(buffer.Length).Append(buffer);

    /// <summary>
    /// With a maximum of 10 and 8 characters held, 2 more fit and 3 throw.
    /// </summary>
    private StringBuilder WithRoomFor(int count) =>
        maxCharacters - text.Length >= count
            ? text
            : throw new FormatException(LiveOpsProgressWireHelper.ByteLimitCode);
}
