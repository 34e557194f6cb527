using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>
/// A value read only when it is asked for, so that a record can judge its other members first and let this one's own
/// fault speak only after them. It is written as the value itself.
/// </summary>
public sealed class DeferredForm<T>(WireForm<T> form) : WireForm<Func<T>>
{
    public override void Write(IWireSink sink, Func<T> value, int depth) => form.Write(sink, value(), depth);

    public override Func<T> Read(WireNode? token) => () => form.Read(token);
}
