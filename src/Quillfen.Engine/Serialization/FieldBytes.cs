using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillfen.Engine.Serialization;

/// <summary>Where a field lies in its object, so that it can be read in place without reflection boxing it.</summary>
internal static unsafe class FieldBytes
{
    private const long ProbeValue = 0x0123_4567_89AB_CDEF;
    private const byte ProbeByte = 0x5A;
    private const int FarthestProbe = 64;

    /// <summary>
    /// Whether a typed reference holds its target's address first, as the runtime lays it out: checked once on a
    /// probe, and a runtime that lays it out otherwise has its fields read by reflection.
    /// </summary>
    public static bool AreReadable { get; } = Probe();

    /// <summary>The first byte of an object's fields, which every field's offset counts from.</summary>
    public static ref byte Start(object instance) => ref Unsafe.As<RawData>(instance).Data;

    /// <summary>Where <paramref name="field"/> lies from <see cref="Start"/>: the same in every object of its type.</summary>
    public static nint OffsetOf(object instance, FieldInfo field)
    {
        // Pinned, so that the address read from the typed reference is still where the field lies.
        fixed (byte* start = &Start(instance))
        {
            var reference = TypedReference.MakeTypedReference(instance, [field]);
#pragma warning disable CS8500 // The reference is read as the address it holds, which the probe checks.
            return (nint)(*(byte**)&reference - start);
#pragma warning restore CS8500
        }
    }

    private static bool Probe()
    {
        var probe = new ProbeRecord();
        var (first, second) = (Offset(nameof(ProbeRecord.First)), Offset(nameof(ProbeRecord.Second)));
        return first is >= 0 and < FarthestProbe && second is >= 0 and < FarthestProbe
            && Unsafe.Add(ref Start(probe), first) == ProbeByte
            && Unsafe.ReadUnaligned<long>(ref Unsafe.Add(ref Start(probe), second)) == ProbeValue;

        nint Offset(string name) => OffsetOf(probe, typeof(ProbeRecord).GetField(name)!);
    }

    private sealed class RawData
    {
        public byte Data;
    }

    private sealed class ProbeRecord
    {
        public byte First = ProbeByte;
        public long Second = ProbeValue;
    }
}
