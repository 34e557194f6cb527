using System.Text;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The long names that one ledger entry repeats (its profile, its point, its dispatch), each written once in full
/// and elsewhere as a mark of two characters, so that the entry keeps every value exactly at a fraction of its size.
/// </summary>
/// <remarks>
/// A tilde in a value is written twice; a tilde before any other character is a mark. A name that holds a tilde or
/// a letter of a mark is never shortened, so no replacement can reach into another one.
/// </remarks>
internal sealed class Shorthand
{
    private const char Tilde = '~';
    private const string Letters = "!#$%&*^";

    private readonly List<(char Letter, string Name)> _names = [];

    /// <summary>
    /// A name to shorten from here on. The one named last is replaced first, so a name comes after those it holds: a
    /// reader names them in the order in which it reads them.
    /// </summary>
    public Shorthand Add(string? name)
    {
        if (_names.Count < Letters.Length && name is { Length: > 2 } && name.IndexOfAny([Tilde, .. Letters]) < 0)
            _names.Add((Letters[_names.Count], name));

        return this;
    }

    /// <summary>A copy that takes names of its own, for a part of the entry that repeats a few more.</summary>
    public Shorthand Branch()
    {
        var branch = new Shorthand();
        branch._names.AddRange(_names);
        return branch;
    }

    public string? Shorten(string? value)
    {
        if (value is null)
            return null;

        var text = value.Replace("~", "~~", StringComparison.Ordinal);
        for (var at = _names.Count - 1; at >= 0; at--)
            text = text.Replace(_names[at].Name, $"~{_names[at].Letter}", StringComparison.Ordinal);

        return text;
    }

    /// <summary>The value again; an unknown mark or a lone tilde is an argument error.</summary>
    public string? Expand(string? text)
    {
        if (text is null || !text.Contains(Tilde, StringComparison.Ordinal))
            return text;

        var value = new StringBuilder(text.Length * 2);
        for (var at = 0; at < text.Length; at++)
        {
            if (text[at] != Tilde)
            {
                value.Append(text[at]);
                continue;
            }

            Contract.Require(++at < text.Length, "Повреждённая запись ledger.");
            value.Append(text[at] == Tilde ? "~" : NameOf(text[at]));
        }

        return value.ToString();
    }

    private string NameOf(char letter)
    {
        foreach (var (each, name) in _names)
        {
            if (each == letter)
                return name;
        }

        throw new ArgumentException("Повреждённая запись ledger.");
    }
}
