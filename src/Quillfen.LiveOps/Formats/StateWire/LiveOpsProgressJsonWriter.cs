using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using Wire = Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// Writes one state wire text value by value, without a document, under the budgets with which it will be read back.
/// Call <see cref="Begin"/>, write the one value of "data", then <see cref="Finish"/>.
/// </summary>
internal sealed class LiveOpsProgressJsonWriter(int maxBytes, int maxDepth, int maxNodes) : IWireSink, IDisposable
{
    public const int LegacyMaxNodes = 50_000;

    private readonly int _maxBytes = maxBytes;
    private readonly int _maxDepth = maxDepth;
    private readonly int _maxNodes = maxNodes;
    private PooledTextWriter? _writer;
    private int _depth;
    private int _nodes;
    private int _versionOffset;
    private bool _needsComma;
    private bool _hasTemporal;
    private bool _hasOwnerProcessEnd;

    private PooledTextWriter Writer =>
        _writer ?? throw new InvalidOperationException("The writer is not open.");

    public void Begin(string kind)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxNodes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(_maxDepth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(_maxDepth, LiveOpsStrictJson.MaxDepth);
        if (_writer is not null)
            throw new InvalidOperationException("liveops_wire_writer_already_started");

        _writer = new PooledTextWriter(_maxBytes, Wire.ByteLimitCode);
        (_depth, _nodes, _needsComma, _hasTemporal, _hasOwnerProcessEnd) = (0, 0, false, false, false);

        // The version depends on what follows, so its digit is corrected in place at the end.
        StartObject();
        Property("wireVersion");
        _versionOffset = _writer.Length;
        WriteInt(LiveOpsProgressMapper.WireVersion);
        Property("kind");
        WriteString(kind);
        Property("data");
    }

    public string Finish() => new(FinishWritten());

    /// <summary>
    /// The finished text in the writer's own buffer, for a caller that stores something else made of it: it lasts
    /// until the writer is disposed.
    /// </summary>
    public ReadOnlySpan<char> FinishWritten()
    {
        EndObject();
        if (_depth != 0)
            throw new InvalidOperationException("liveops_wire_writer_unbalanced");

        Writer.Overwrite(
            _versionOffset, (char)('0' + LiveOpsProgressMapper.VersionFor(_hasOwnerProcessEnd, _hasTemporal)));
        var text = Writer.Written;
        return StrictUtf8.Encoding.GetByteCount(text) <= _maxBytes
            ? text
            : throw new FormatException(Wire.ByteLimitCode);
    }

    public void Property(string name)
    {
        Separate();
        JsonText.WriteQuoted(Writer, name);
        Writer.Write(':');
        _needsComma = false;
    }

    public void StartObject() => Open('{');

    public void EndObject() => Close('}');

    public void StartArray(int count)
    {
        Wire.RequireListLength(count, _maxNodes);
        Open('[');
    }

    public void EndArray() => Close(']');

    public void WriteNull() => StartValue().Write("null");

    public void WriteString(string? value)
    {
        if (value?.Length > _maxBytes)
            throw new FormatException(Wire.ByteLimitCode);

        Wire.RequireUnicode(value);
        if (value is null)
            WriteNull();
        else
            JsonText.WriteQuoted(StartValue(), value);
    }

    // A state holds tens of thousands of numbers: none of them gets a string or a node of its own.
    public void WriteInt(int value) => StartValue().WriteInvariant(value);

    public void WriteLong(long value)
    {
        var writer = StartValue();
        writer.Write('"');
        writer.WriteInvariant(value);
        writer.Write('"');
    }

    public void WriteNullableLong(long? value)
    {
        if (value is { } known)
            WriteLong(known);
        else
            WriteNull();
    }

    public void WriteBool(bool value) => StartValue().Write(value ? "true" : "false");

    public void WriteDouble(double value)
    {
        if (!double.IsFinite(value))
            throw new FormatException("liveops_wire_number");

        if (value == 0 && double.IsNegative(value))
            JsonText.WriteQuoted(StartValue(), Wire.NegativeZero);
        else
            JsonText.WriteRoundTrip(StartValue(), value);
    }

    public void WriteNullableDouble(double? value)
    {
        if (value is { } known)
            WriteDouble(known);
        else
            WriteNull();
    }

    public void MarkTemporal() => _hasTemporal = true;

    public void MarkOwnerProcessEnd() => _hasOwnerProcessEnd = true;

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private PooledTextWriter StartValue()
    {
        if (_depth > _maxDepth || ++_nodes > _maxNodes)
            throw new FormatException(Wire.InvalidJsonCode);

        Separate();
        _needsComma = true;
        return Writer;
    }

    private void Separate()
    {
        if (_needsComma)
            Writer.Write(',');
    }

    private void Open(char opener)
    {
        StartValue().Write(opener);
        _depth++;
        _needsComma = false;
    }

    private void Close(char closer)
    {
        Writer.Write(closer);
        _depth--;
        _needsComma = true;
    }
}
