namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The member names and short values that a reader has met lately, kept by each thread for its next document: a commit
/// reads a dozen texts back. They are cleared when given back, so that they hold on to no text of a document read.
/// </summary>
internal sealed class RecentTexts
{
    public const int Slots = 256;

    [ThreadStatic]
    private static RecentTexts? _kept;

    public string?[] Names { get; } = new string?[Slots];

    public WireString?[] Values { get; } = new WireString?[Slots];

    /// <summary>The thread's tables, or new ones while another reader on the thread holds them.</summary>
    public static RecentTexts Take()
    {
        var recent = _kept ?? new RecentTexts();
        _kept = null;
        return recent;
    }

    public void GiveBack()
    {
        Array.Clear(Names);
        Array.Clear(Values);
        _kept = this;
    }
}
