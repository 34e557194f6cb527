using System.Security.Cryptography;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>
/// Reads a commit back a piece at a time through one small buffer on the stack, and checks it as one read whole is
/// checked: a commit reads two files back only to check them, and each is the size of the whole progress. Kept by its
/// store, whose one writer thread commits.
/// </summary>
internal sealed class CommitReadBack(IProgressFileCalls calls)
{
    private const int PieceBytes = 4096;

    private readonly byte[] _header = new byte[ProgressFileCodecHelper.HeaderSize];
    private readonly IncrementalHash _record = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly IncrementalHash _payload = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private FilePieceVisitor? _verify;
    private FilePieceVisitor? _compare;

    // How much of the file has been read, of how much.
    private int _read;
    private int _length;

    // What a comparison expects, and whether the file has matched it so far.
    private ReadOnlyMemory<byte> _expectedHeader;
    private ReadOnlyMemory<byte> _expectedPayload;
    private bool _isSame;

    /// <summary>Checks that the file holds a whole record, and gives the name that the record belongs under.</summary>
    public CommitName Verify(ReadOnlySpan<char> path)
    {
        // A read that failed midway left its digests half made.
        Span<byte> recordDigest = stackalloc byte[ProgressFileCodecHelper.DigestSize];
        Span<byte> payloadDigest = stackalloc byte[ProgressFileCodecHelper.DigestSize];
        _record.GetHashAndReset(recordDigest);
        _payload.GetHashAndReset(payloadDigest);

        Read(path, _verify ??= AddToDigests);
        _record.GetHashAndReset(recordDigest);
        _payload.GetHashAndReset(payloadDigest);
        return ProgressFileCodecHelper.Verify(_header, _length, recordDigest, payloadDigest);
    }

    /// <summary>Whether the file holds exactly this header followed by this payload.</summary>
    public bool Holds(ReadOnlySpan<char> path, ReadOnlyMemory<byte> header, ReadOnlyMemory<byte> payload)
    {
        (_expectedHeader, _expectedPayload, _isSame) = (header, payload, true);
        try
        {
            Read(path, _compare ??= Compare);
            return _isSame && _length == header.Length + payload.Length;
        }
        finally
        {
            (_expectedHeader, _expectedPayload) = (ReadOnlyMemory<byte>.Empty, ReadOnlyMemory<byte>.Empty);
        }
    }

    private void Read(ReadOnlySpan<char> path, FilePieceVisitor take)
    {
        (_read, _length) = (0, 0);
        Span<byte> piece = stackalloc byte[PieceBytes];
        calls.ReadInPieces(path, piece, take);
    }

    // The header is kept whole, and its digest begun once it is; what follows it goes only into the digests.
    private void AddToDigests(ReadOnlySpan<byte> piece, int fileLength)
    {
        var inHeader = HeaderBytesOf(piece, fileLength);
        var header = piece[..inHeader];
        var payload = piece[inHeader..];
        if (!header.IsEmpty)
        {
            header.CopyTo(_header.AsSpan(_read));
            if (_read + header.Length == _header.Length)
                ProgressFileCodecHelper.BeginRecordHash(_record, _header);
        }

        _record.AppendData(payload);
        _payload.AppendData(payload);
        _read += piece.Length;
    }

    private void Compare(ReadOnlySpan<byte> piece, int fileLength)
    {
        var inHeader = HeaderBytesOf(piece, fileLength);
        var header = piece[..inHeader];
        var payload = piece[inHeader..];
        var payloadOffset = _read + header.Length - _header.Length;
        _isSame = _isSame
            && IsAt(_expectedHeader.Span, _read, header)
            && IsAt(_expectedPayload.Span, payloadOffset, payload);
        _read += piece.Length;
    }

    // How many of the piece's first bytes are the header's.
    private int HeaderBytesOf(ReadOnlySpan<byte> piece, int fileLength)
    {
        _length = fileLength;
        return Math.Clamp(_header.Length - _read, 0, piece.Length);
    }

    private static bool IsAt(ReadOnlySpan<byte> expected, int offset, ReadOnlySpan<byte> actual) =>
        actual.IsEmpty || (offset + actual.Length <= expected.Length
            && actual.SequenceEqual(expected.Slice(offset, actual.Length)));
}
