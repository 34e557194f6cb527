using System.Text.Json;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// Where a mapper writes envelope texts, kept from one write to the next: a branch is tens of kilobytes of text, and
/// every read writes its records again to compare them with what is stored.
/// </summary>
/// <param name="firstCapacity">The characters the first text is given room for.</param>
internal sealed class ChainEnvelopeText(int firstCapacity = ChainEnvelopeWriter.OccurrenceCapacity)
{
    private readonly ChainEnvelopeWriter _writer = new(firstCapacity);

    /// <summary>Writes the text of a record in place of the last one.</summary>
    public void Write(object record)
    {
        _writer.Clear();
        ChainEnvelopeRecords.Write(_writer, record);
    }

    public override string ToString() => new(_writer.Written.Span);

    /// <summary>Whether the text written last is exactly <paramref name="text"/>, compared in place.</summary>
    public bool Holds(string text) => _writer.Written.Span.SequenceEqual(text);

    /// <summary>The text written last as a document, parsed where it lies rather than from a string.</summary>
    public JsonDocument Parse() => JsonDocument.Parse(_writer.Written);

    /// <summary>The text written last, valid until the next write.</summary>
    public ReadOnlySpan<char> Characters() => _writer.Written.Span;
}
