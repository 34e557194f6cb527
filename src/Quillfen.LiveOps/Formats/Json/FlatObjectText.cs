namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// Writes an object member by member straight into a text, in the stored form that <see cref="WireNode.ToJson"/>
/// gives: for the wrappers and envelopes around a state, which would otherwise be built as nodes only to be written.
/// </summary>
internal ref struct FlatObjectText(PooledTextWriter text)
{
    private bool _isOpen;

    public void Text(string name, string? value)
    {
        Name(name);
        if (value is null)
            text.Write("null");
        else
            JsonText.WriteQuoted(text, value);
    }

    public void Integer(string name, long value)
    {
        Name(name);
        text.WriteInvariant(value);
    }

    /// <summary>The SHA-256 of the bytes, in the 64 lower-case hexadecimal digits of a digest.</summary>
    public void Digest(string name, ReadOnlySpan<byte> bytes)
    {
        Name(name);
        text.Write('"');
        LiveOpsCanonicalJson.WriteHash(bytes, text);
        text.Write('"');
    }

    /// <summary>The bytes in standard Base64 with its padding, or in its URL-safe form without.</summary>
    public void Base64(string name, ReadOnlySpan<byte> bytes, bool urlSafe)
    {
        Name(name);
        text.Write('"');
        Base64Text.Write(bytes, text, urlSafe);
        text.Write('"');
    }

    /// <summary>The text to write the member's value into, which the caller writes whole.</summary>
    public PooledTextWriter Value(string name)
    {
        Name(name);
        return text;
    }

    public readonly void End() => text.Write(_isOpen ? "}" : "{}");

    private void Name(string name)
    {
        text.Write(_isOpen ? ',' : '{');
        _isOpen = true;
        JsonText.WriteQuoted(text, name);
        text.Write(':');
    }
}
