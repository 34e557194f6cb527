using System.Globalization;
using System.Text;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Writes length-prefixed parts, and gives every kind of value its one culture-free text.</summary>
internal sealed class IdentityKeyBuilder
{
    private readonly StringBuilder _text = new();

    public IdentityKeyBuilder Add(params ReadOnlySpan<string?> parts)
    {
        foreach (var part in parts)
        {
            if (part is null)
                _text.Append("-1:");
            else
                _text.Append(CultureInfo.InvariantCulture, $"{part.Length}:").Append(part);
        }

        return this;
    }

    public IdentityKeyBuilder AddMissing() => Add([null]);

    public IdentityKeyBuilder Add(bool value) => Add(value ? "True" : "False");

    public IdentityKeyBuilder Add(long? value) =>
        value is { } number ? Add(LiveOpsIdentityHelper.Number(number)) : AddMissing();

    public IdentityKeyBuilder AddDouble(double? value) => value is { } number ? Add(DoubleText(number)) : AddMissing();

    /// <summary>Appends parts that were encoded earlier, without a prefix of their own.</summary>
    public IdentityKeyBuilder AddEncoded(string parts)
    {
        _text.Append(parts);
        return this;
    }

    public override string ToString() => _text.ToString();

    // Stored payloads are compared as text, so this must not become the runtime's shortest round-trip form.
    private static string DoubleText(double value)
    {
        if (value == 0)
            return "0";

        var brief = value.ToString("G15", CultureInfo.InvariantCulture);
        return double.Parse(brief, CultureInfo.InvariantCulture) == value
            ? brief
            : value.ToString("G17", CultureInfo.InvariantCulture);
    }
}
