using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>The stored form of one type. The streamed text, the document and the reader all follow from it.</summary>
public abstract class WireForm<T>
{
    private const int MaxRecordDepth = 128;

    /// <param name="sink">Where the value goes.</param>
    /// <param name="value">The value.</param>
    /// <param name="depth">How many records enclose it.</param>
    public abstract void Write(IWireSink sink, T value, int depth);

    public abstract T Read(WireNode? token);

    public WireNode Encode(T value, int depth = 0)
    {
        var sink = new DocumentSink();
        Write(sink, value, depth);
        return sink.Document;
    }

    protected static void RequireDepth(int depth)
    {
        if (depth > MaxRecordDepth)
            throw new FormatException("liveops_wire_depth_limit");
    }
}
