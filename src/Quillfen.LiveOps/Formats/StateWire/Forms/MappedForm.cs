using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>A value that is stored as another: turned into its stored shape to be written, and back once read.</summary>
public sealed class MappedForm<TStored, T>(WireForm<TStored> stored, Func<T, TStored> toStored, Func<TStored, T> fromStored)
    : WireForm<T>
{
    public override void Write(IWireSink sink, T value, int depth) => stored.Write(sink, toStored(value), depth);

    public override T Read(WireNode? token) => fromStored(stored.Read(token));
}
