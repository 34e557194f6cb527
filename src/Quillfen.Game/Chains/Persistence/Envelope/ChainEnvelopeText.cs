using System.Text;
using System.Text.Json;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// Where a mapper writes envelope texts, kept from one write to the next: a branch is tens of kilobytes of text, and
/// every read writes its records again to compare them with what is stored.
/// </summary>
internal sealed class ChainEnvelopeText
{
    private readonly StringBuilder _text = new();
    private readonly ChainEnvelopeWriter _writer;
    private char[] _characters = [];

    public ChainEnvelopeText() => _writer = new ChainEnvelopeWriter(_text);

    /// <summary>Writes the text of a record in place of the last one.</summary>
    public void Write(object record)
    {
        _writer.Clear();
        ChainEnvelopeRecords.Write(_writer, record);
    }

    public override string ToString() => _text.ToString();

    /// <summary>Whether the text written last is exactly <paramref name="text"/>, compared in place.</summary>
    public bool Holds(string text)
    {
        if (_text.Length != text.Length)
            return false;

        var at = 0;
        foreach (var chunk in _text.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(text.AsSpan(at, chunk.Length)))
                return false;
            at += chunk.Length;
        }

        return true;
    }

    /// <summary>The text written last as a document, parsed from characters kept for it rather than a string.</summary>
    public JsonDocument Parse() => JsonDocument.Parse(CopyCharacters());

    /// <summary>The text written last, in characters kept for it, valid until the next write.</summary>
    public ReadOnlySpan<char> Characters() => CopyCharacters().Span;

    private ReadOnlyMemory<char> CopyCharacters()
    {
        var length = _text.Length;
        if (_characters.Length < length)
            _characters = new char[Math.Max(length, 2 * _characters.Length)];

        _text.CopyTo(0, _characters, length);
        return _characters.AsMemory(0, length);
    }
}
