using System.Buffers;
using System.Text;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// The text of one save on its way to the disk, held as the UTF-8 that is stored. A capture lends it an array of a
/// pool, which goes back once the save is on disk or given up: the game saves several times a minute, and the text is
/// the size of the whole progress. A text made at once is its own capture.
/// </summary>
internal sealed class SaveText : ICapturedSave
{
    private static readonly UTF8Encoding StrictUtf8 =
        new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Where a borrowed array goes back to; none for a text of its own.
    private readonly ArrayPool<byte>? _lender;
    private byte[]? _bytes;

    private SaveText(byte[] bytes, int length, ArrayPool<byte>? lender) => (_bytes, Length, _lender) = (bytes, length, lender);

    /// <summary>How many bytes the text is.</summary>
    public int Length { get; }

    public ReadOnlySpan<byte> Utf8 => Bytes.Span;

    /// <summary>The same, for a reader that holds them across calls, as a commit reading its file back does.</summary>
    public ReadOnlyMemory<byte> Bytes =>
        (_bytes ?? throw new ObjectDisposedException(nameof(SaveText))).AsMemory(0, Length);

    /// <summary>A text of its own. One that cannot be stored as UTF-8 fails here.</summary>
    public static SaveText Of(string json) => new(StrictUtf8.GetBytes(json), StrictUtf8.GetByteCount(json), null);

    /// <summary>Takes over an array of <paramref name="lender"/>, whose first bytes are the text.</summary>
    public static SaveText Borrowing(byte[] bytes, int length, ArrayPool<byte> lender) => new(bytes, length, lender);

    /// <summary>Gives a borrowed array back, once: the text is not read again.</summary>
    public void Return()
    {
        var bytes = Interlocked.Exchange(ref _bytes, null);
        if (bytes is not null)
            _lender?.Return(bytes);
    }

    SaveText ICapturedSave.WriteJson() => this;

    void ICapturedSave.Release() => Return();

    public override string ToString() => StrictUtf8.GetString(Utf8);
}
