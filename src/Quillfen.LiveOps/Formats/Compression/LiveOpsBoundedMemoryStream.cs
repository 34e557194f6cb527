namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>A memory stream that fails as soon as it would outgrow its budget, so a compressor stops early.</summary>
internal sealed class LiveOpsBoundedMemoryStream(int maximumBytes) : MemoryStream
{
    // A derived memory stream receives its span writes through this overload too.
    public override void Write(byte[] buffer, int offset, int count)
    {
        RequireRoom(count);
        base.Write(buffer, offset, count);
    }

    public override void WriteByte(byte value)
    {
        RequireRoom(1);
        base.WriteByte(value);
    }

    private void RequireRoom(int count)
    {
        if (maximumBytes - Position < count)
            throw new FormatException("liveops_wire_byte_limit");
    }
}
