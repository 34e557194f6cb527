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
    private char[] _characters = [];

    /// <summary>Writes the text of a record in place of the last one.</summary>
    public void Write(object record) => ChainEnvelopeJson.Write(record, _text);

    public override string ToString() => _text.ToString();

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
