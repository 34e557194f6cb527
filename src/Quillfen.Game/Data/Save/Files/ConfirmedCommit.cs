namespace Quillfen.Game.Data.Save.Files;

/// <summary>
/// The bytes of the commit that a store confirmed last, copied into arrays kept from one commit to the next: each
/// commit first checks the newest one on disk, which is nearly always this one, and a comparison costs less than its
/// two digests. Used by the writer's thread alone.
/// </summary>
internal sealed class ConfirmedCommit
{
    private byte[] _header = [];
    private byte[] _payload = [];
    private int _payloadLength;

    /// <summary>The commit, or none before the first.</summary>
    public CommitName? Name { get; private set; }

    public ReadOnlyMemory<byte> Header => _header;

    public ReadOnlyMemory<byte> Payload => _payload.AsMemory(0, _payloadLength);

    public void Keep(CommitName name, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload)
    {
        // Forgotten first, so that a copy cut short by an error is never taken for the commit.
        Name = null;
        if (_header.Length != header.Length)
            _header = new byte[header.Length];
        if (_payload.Length < payload.Length)
            _payload = new byte[RoomFor(payload.Length)];

        header.CopyTo(_header);
        payload.CopyTo(_payload);
        _payloadLength = payload.Length;
        Name = name;
    }

    // Room for a text twice as long, made with the first commit kept, the one that the game loaded or its first save:
    // a launch's saves grow most in its first levels, and a copy made for each size they reach was made while it
    // played.
    private int RoomFor(int length) =>
        Math.Min(Math.Max(length, _payload.Length) * 2, ProgressFileCodecHelper.MaximumPayloadBytes);
}
