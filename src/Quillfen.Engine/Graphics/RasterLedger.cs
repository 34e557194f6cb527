namespace Quillfen.Engine.Graphics;

/// <summary>
/// Remembers which rasters a content folder's sprites were drawn from, in the order they were first made, so that a
/// later launch can make them before they are drawn: parsing a drawing costs far more than drawing it, and a frame
/// that meets a new sprite would otherwise stall on it. Safe to use from any thread.
/// </summary>
public sealed class RasterLedger
{
    // A ledger written by another version, or damaged, must not make a launch prepare without end.
    private const int MostNeeds = 10_000;

    private readonly List<RasterNeed> _needs = [];
    private readonly HashSet<RasterNeed> _known = [];
    private readonly Lock _gate = new();

    /// <summary>What has been noted, first made first.</summary>
    public IReadOnlyList<RasterNeed> Needs
    {
        get
        {
            lock (_gate)
                return [.. _needs];
        }
    }

    /// <summary>How many rasters have been noted.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _needs.Count;
        }
    }

    /// <summary>Adds to a list what was noted from a place in the order on: a reader that keeps up copies each once.</summary>
    public void CopySince(int start, List<RasterNeed> into)
    {
        lock (_gate)
        {
            for (var i = start; i < _needs.Count; i++)
                into.Add(_needs[i]);
        }
    }

    /// <summary>Notes a raster once; one that is already noted keeps its place.</summary>
    public void Note(RasterNeed need)
    {
        lock (_gate)
        {
            if (_needs.Count < MostNeeds && _known.Add(need))
                _needs.Add(need);
        }
    }

    /// <summary>One line a raster.</summary>
    public void Write(TextWriter writer)
    {
        foreach (var need in Needs)
            writer.WriteLine(need.ToString());
    }

    /// <summary>
    /// The rasters that <see cref="Write"/> wrote. A line that is not one is passed over: the ledger is only a hint,
    /// and a damaged one costs no more than a launch without it.
    /// </summary>
    public static IReadOnlyList<RasterNeed> Read(TextReader reader)
    {
        List<RasterNeed> needs = [];
        while (needs.Count < MostNeeds && reader.ReadLine() is { } line)
        {
            if (RasterNeed.Parse(line) is { } need)
                needs.Add(need);
        }

        return needs;
    }
}
