using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Quillfen.Engine.Serialization;

/// <summary>
/// The names of one enum's values, as the serializer's own enum converter reads and writes them, over the value's
/// bits rather than the enum: one table for each enum, built once, where the serializer would compile its converter
/// anew for each enum. A value's bits are its integer widened to 64 bits, with the sign for an enum of a signed
/// integer.
/// </summary>
internal sealed class EnumNames
{
    private static readonly ConcurrentDictionary<Type, EnumNames> Built = new();

    // In the order of their values as unsigned integers, as the runtime lists them.
    private readonly string[] _declared;
    private readonly string[] _written;
    private readonly ulong[] _values;
    private readonly bool[] _renamed;

    // The names in the order of their values as the enum's own integers, which names that make up a value follow.
    private readonly int[] _ascending;

    // A whole text matches a name exactly; each of several joined by commas matches the first name that is the same
    // in any case, which must then be the same exactly if an attribute renamed it.
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> _exact;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> _anyCase;

    private EnumNames(Type enumeration)
    {
        var integer = Enum.GetUnderlyingType(enumeration);
        IsSigned = integer == typeof(sbyte) || integer == typeof(short) || integer == typeof(int) ||
            integer == typeof(long);
        IsFlags = enumeration.IsDefined(typeof(FlagsAttribute), inherit: false);
        _declared = Enum.GetNames(enumeration);
        _values = [.. Enum.GetValuesAsUnderlyingType(enumeration).Cast<object>().Select(BitsOf)];
        _written = new string[_declared.Length];
        _renamed = new bool[_declared.Length];
        var sign = IsSigned ? 1UL << 63 : 0;
        _ascending = [.. Enumerable.Range(0, _values.Length).OrderBy(index => _values[index] ^ sign)];

        var exact = new Dictionary<string, int>(StringComparer.Ordinal);
        var anyCase = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var index = 0; index < _declared.Length; index++)
        {
            var renamed = enumeration.GetField(_declared[index], BindingFlags.Public | BindingFlags.Static)
                ?.GetCustomAttribute<JsonStringEnumMemberNameAttribute>()?.Name;
            _written[index] = renamed ?? _declared[index];
            _renamed[index] = renamed is not null;
            exact.TryAdd(_written[index], index);
            anyCase.TryAdd(_written[index], index);
        }

        _exact = exact.GetAlternateLookup<ReadOnlySpan<char>>();
        _anyCase = anyCase.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public static EnumNames Of(Type enumeration) => Built.GetOrAdd(enumeration, static type => new EnumNames(type));

    public bool IsSigned { get; }

    public bool IsFlags { get; }

    /// <summary>The enum's names, as a message that refuses a value lists them.</summary>
    public IReadOnlyList<string> Declared => _declared;

    /// <summary>
    /// Reads a name, or names joined by commas whose values are combined, each in any case unless an attribute
    /// renames it, with white space around them.
    /// </summary>
    public bool TryRead(ReadOnlySpan<char> text, out ulong value)
    {
        value = 0;
        text = text.Trim();
        if (_exact.TryGetValue(text, out var whole))
        {
            value = _values[whole];
            return true;
        }

        do
        {
            var comma = text.IndexOf(',');
            var name = (comma < 0 ? text : text[..comma]).Trim();
            text = comma < 0 ? default : text[(comma + 1)..];
            if (!_anyCase.TryGetValue(name, out var index) ||
                (_renamed[index] && !name.SequenceEqual(_written[index])))
            {
                return false;
            }


            value |= _values[index];
        }
        while (!text.IsEmpty);

        return true;
    }

    /// <summary>
    /// The value's name or, for a flags enum, the names that make it up, the largest taken first and written from the
    /// smallest; none for a value that neither gives.
    /// </summary>
    public bool TryWrite(ulong value, [NotNullWhen(true)] out string? text)
    {
        var named = Array.IndexOf(_values, value);
        if (named >= 0)
        {
            text = _written[named];
            return true;
        }

        text = null;
        if (!IsFlags || value == 0)
            return false;

        var remaining = value;
        var parts = new List<string>();
        for (var order = _ascending.Length - 1; order >= 0 && remaining != 0; order--)
        {
            var part = _values[_ascending[order]];
            if (part != 0 && (remaining & part) == part)
            {
                remaining &= ~part;
                parts.Add(_written[_ascending[order]]);
            }
        }

        if (remaining != 0)
            return false;

        parts.Reverse();
        text = string.Join(", ", parts);
        return true;
    }

    /// <summary>The value's integer, as a text.</summary>
    public string Number(ulong value) => IsSigned
        ? unchecked((long)value).ToString(CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the integer of a value of an enum whose integer takes the given bytes.</summary>
    public bool TryReadNumber(ReadOnlySpan<char> text, int size, out ulong value)
    {
        value = 0;
        if (IsSigned && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var signed))
            value = unchecked((ulong)signed);
        else if (IsSigned || !ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value))
            return false;

        return Fits(value, size);
    }

    /// <summary>Whether the bits of an integer lie within those of an enum whose integer takes the given bytes.</summary>
    public bool Fits(ulong value, int size)
    {
        var bits = size * 8;
        if (bits == 64)
            return true;

        var signed = unchecked((long)value);
        return IsSigned ? signed >= -(1L << (bits - 1)) && signed < 1L << (bits - 1) : value < 1UL << bits;
    }

    private ulong BitsOf(object integer) => IsSigned
        ? unchecked((ulong)Convert.ToInt64(integer, CultureInfo.InvariantCulture))
        : Convert.ToUInt64(integer, CultureInfo.InvariantCulture);
}
