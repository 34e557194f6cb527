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

    // The root object holds "data", whose members are named at this depth.
    private const int DataMemberDepth = 2;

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
    private Capture? _capture;

    private PooledTextWriter Writer =>
        _writer ?? throw new InvalidOperationException("The writer is not open.");

    /// <summary>Opens the text; <paramref name="expectedLength"/> is about how long it will be, where that is known.</summary>
    public void Begin(string kind, int expectedLength = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxNodes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(_maxDepth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(_maxDepth, LiveOpsStrictJson.MaxDepth);
        if (_writer is not null)
            throw new InvalidOperationException("liveops_wire_writer_already_started");

        _writer = new PooledTextWriter(_maxBytes, Wire.ByteLimitCode, expectedLength);
        (_depth, _nodes, _needsComma, _hasTemporal, _hasOwnerProcessEnd) = (0, 0, false, false, false);
        _capture = null;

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

    /// <summary>
    /// Has the writer note where the object value of the data's member of this name lies, and which later wire
    /// versions that value alone needs, so that a text of its own can be made of it without writing it again.
    /// </summary>
    public void CaptureMember(string name) => _capture = new Capture(name);

    /// <summary>The captured value, as <see cref="CaptureMember"/> asked; false when it was not an object.</summary>
    public bool TryGetCaptured(out ReadOnlySpan<char> value, out bool hasTemporal, out bool hasOwnerProcessEnd)
    {
        var isCaptured = _capture is { IsComplete: true };
        value = isCaptured ? Writer.Written[_capture!.Start.._capture.End] : default;
        hasTemporal = isCaptured && _capture!.HasTemporal;
        hasOwnerProcessEnd = isCaptured && _capture!.HasOwnerProcessEnd;
        return isCaptured;
    }

    /// <summary>Writes as the one value of "data" a value that another writer has captured, with its versions.</summary>
    public void WriteCaptured(ReadOnlySpan<char> value, bool hasTemporal, bool hasOwnerProcessEnd)
    {
        StartValue().Write(value);
        _hasTemporal |= hasTemporal;
        _hasOwnerProcessEnd |= hasOwnerProcessEnd;
    }

    public void Property(string name)
    {
        Separate();
        JsonText.WriteQuoted(Writer, name);
        Writer.Write(':');
        _needsComma = false;
        if (_depth == DataMemberDepth && _capture is { Start: < 0 } capture && name == capture.Name)
            capture.Start = Writer.Length;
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

    public void MarkTemporal()
    {
        _hasTemporal = true;
        if (_capture is { IsOpen: true } capture)
            capture.HasTemporal = true;
    }

    public void MarkOwnerProcessEnd()
    {
        _hasOwnerProcessEnd = true;
        if (_capture is { IsOpen: true } capture)
            capture.HasOwnerProcessEnd = true;
    }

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
        if (_depth == DataMemberDepth && _capture is { IsOpen: true } capture)
            capture.Close(Writer.Written);
    }

    /// <summary>Where a member's value lies in the text, and what was marked while it was written.</summary>
    private sealed class Capture(string name)
    {
        private bool _isGivenUp;

        public string Name { get; } = name;
        public int Start { get; set; } = -1;
        public int End { get; private set; } = -1;
        public bool IsOpen => Start >= 0 && End < 0 && !_isGivenUp;
        public bool IsComplete => End >= 0;
        public bool HasTemporal { get; set; }
        public bool HasOwnerProcessEnd { get; set; }

        // A value that is no object closes nothing of its own: what closed then was a later member's, and the
        // capture is given up.
        public void Close(ReadOnlySpan<char> written)
        {
            if (written[Start] == '{')
                End = written.Length;
            else
                _isGivenUp = true;
        }
    }
}
