/*
 * Provides the leaf forms on which record declarations are built. A ValueForm pairs a sink call
 * with a reader function, and ValueForms holds shared instances for the plain types. Enumeration
 * builds a form that applies one range check to both writing and reading.
 */
using System.Runtime.CompilerServices;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>The form of a value without members.</summary>
public sealed class ValueForm<T>(Action<IWireSink, T> write, Func<WireNode?, T> read) : WireForm<T>
{
    /// <summary>
    /// The depth is dropped, because a plain value encloses no record and cannot add to the
    /// nesting.
    /// </summary>
    public override void Write(IWireSink sink, T value, int depth) => write(sink, value);

    public override T Read(WireNode? token) => read(token);
}

/// <summary>The forms of plain values.</summary>
public static class ValueForms
{
    public static readonly ValueForm<string?> Text = new((sink, value) => sink.WriteString(value), ReadString);
    public static readonly ValueForm<int> Int = new((sink, value) => sink.WriteInt(value), ReadInt);
    public static readonly ValueForm<long> Long = new((sink, value) => sink.WriteLong(value), ReadLong);
    public static readonly ValueForm<bool> Flag = new((sink, value) => sink.WriteBool(value), ReadBool);
    public static readonly ValueForm<double> Double = new((sink, value) => sink.WriteDouble(value), ReadDouble);

    public static readonly ValueForm<long?> NullableLong =
        new((sink, value) => sink.WriteNullableLong(value), ReadNullableLong);

    public static readonly ValueForm<double?> NullableDouble =
        new((sink, value) => sink.WriteNullableDouble(value), ReadNullableDouble);

    /// <summary>A value read only when it is asked for: see <see cref="DeferredForm{T}"/>.</summary>
    public static WireForm<Func<T>> Deferred<T>(WireForm<T> form) => new DeferredForm<T>(form);

    /// <summary>An enumeration, stored by number. Naming its last member keeps a later one from slipping in.</summary>
    public static ValueForm<TEnum> Enumeration<TEnum>(TEnum last, Action<IWireSink, TEnum>? beforeWrite = null)
        where TEnum : struct, Enum
    {
        // The bit cast needs an enumeration of the same size as int. One backed by a byte throws
        // here, when the form is built, and not at the first value.
        var lastNumber = Unsafe.BitCast<TEnum, int>(last);
        return new ValueForm<TEnum>(Write, token => Unsafe.BitCast<int, TEnum>(InRange(ReadInt(token))));

        void Write(IWireSink sink, TEnum value)
        {
            // Runs ahead of the range check, so an exception from the callback takes precedence
            // over the enumeration code.
            beforeWrite?.Invoke(sink, value);
            sink.WriteInt(InRange(Unsafe.BitCast<TEnum, int>(value)));
        }

        // Only the two ends are checked, so the members should be numbered from 0 without gaps.
        // With a last number of 3, the values 0 to 3 pass, while -1 and 4 throw.
        int InRange(int number) =>
            number >= 0 && number <= lastNumber ? number : throw new FormatException("liveops_wire_enum");
    }
}
