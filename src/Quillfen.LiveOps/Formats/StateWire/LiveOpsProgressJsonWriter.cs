using System.Globalization;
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

    public string Finish()
    {
        EndObject();
        if (_depth != 0)
            throw new InvalidOperationException("liveops_wire_writer_unbalanced");

        Writer.Overwrite(
            _versionOffset, (char)('0' + LiveOpsProgressMapper.VersionFor(_hasOwnerProcessEnd, _hasTemporal)));
        var text = Writer.ToString();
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

    public void WriteInt(int value) => StartValue().Write(value.ToString(CultureInfo.InvariantCulture));

    public void WriteLong(long value) => JsonText.WriteQuoted(StartValue(), Wire.FormatLong(value));

    public void WriteNullableLong(long? value) => WriteNode(Wire.WriteNullableLong(value));

    public void WriteBool(bool value) => WriteNode(value);

    public void WriteDouble(double value) => WriteNode(Wire.WriteDouble(value));

    public void WriteNullableDouble(double? value) => WriteNode(Wire.WriteNullableDouble(value));

    public void MarkTemporal() => _hasTemporal = true;

    public void MarkOwnerProcessEnd() => _hasOwnerProcessEnd = true;

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private void WriteNode(WireNode scalar) => JsonText.WriteNode(StartValue(), scalar);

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
