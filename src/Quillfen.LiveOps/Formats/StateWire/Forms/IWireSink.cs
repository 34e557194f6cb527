namespace Quillfen.LiveOps.Formats.StateWire.Forms;

/// <summary>Takes a record value by value, to make either a document or a text of it.</summary>
public interface IWireSink
{
    void StartObject();

    void Property(string name);

    void EndObject();

    /// <summary>Opens an array of a known length, so that an oversized one fails before any of it is written.</summary>
    void StartArray(int count);

    void EndArray();

    void WriteNull();

    void WriteString(string? value);

    void WriteInt(int value);

    void WriteLong(long value);

    void WriteNullableLong(long? value);

    void WriteBool(bool value);

    void WriteDouble(double value);

    void WriteNullableDouble(double? value);

    /// <summary>Notes a member that only a reader of the temporal wire version knows.</summary>
    void MarkTemporal();

    /// <summary>Notes a release status that only a reader of the owner-process-end wire version knows.</summary>
    void MarkOwnerProcessEnd();
}
