namespace Quillfen.Engine.Graphics;

/// <summary>
/// Remembers which rasters a content folder's sprites were drawn from, in the order they were first made, so that a
/// later launch can make them before they are drawn: parsing a drawing costs far more than drawing it, and a frame
/// that meets a new sprite would otherwise stall on it. Safe to use from any thread.
/// </summary>
/// <remarks>
/// Each sprite tells it of a raster once, so it keeps no set of what it holds; and it grows by blocks, since a fight's
/// first moments note hundreds at once and a list would copy itself over and over as they come.
/// </remarks>
public sealed class RasterLedger
{
    // A ledger written by another version, or damaged, must not make a launch prepare without end.
    private const int MostNeeds = 10_000;

    private const int BlockSize = 256;

    private readonly List<RasterNeed[]> _blocks = [];
    private readonly Lock _gate = new();
    private int _count;

    /// <summary>What has been noted, first made first.</summary>
    public IReadOnlyList<RasterNeed> Needs
    {
        get
        {
            List<RasterNeed> needs = [];
            CopySince(0, needs);
            return needs;
        }
    }

    /// <summary>How many rasters have been noted.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _count;
        }
    }

    /// <summary>Adds to a list what was noted from a place in the order on: a reader that keeps up copies each once.</summary>
    public void CopySince(int start, List<RasterNeed> into)
    {
        lock (_gate)
        {
            // Hundreds at once, the first time a fight's art is foreseen.
            into.EnsureCapacity(into.Count + Math.Max(0, _count - start));
            for (var i = start; i < _count; i++)
                into.Add(_blocks[i / BlockSize][i % BlockSize]);
        }
    }

    /// <summary>Notes a raster after those noted before it. The caller notes each one once.</summary>
    public void Note(RasterNeed need)
    {
        lock (_gate)
        {
            if (_count == MostNeeds)
                return;

            if (_count / BlockSize == _blocks.Count)
                _blocks.Add(new RasterNeed[BlockSize]);

            _blocks[_count / BlockSize][_count % BlockSize] = need;
            _count++;
        }
    }

    /// <summary>
    /// Makes room for <paramref name="needs"/> in all, as many as a launch is expected to note: a launch like the last
    /// draws about what the last one did, and the blocks are then made before its frames are drawn rather than in
    /// them. Room is never made for more than the ledger holds.
    /// </summary>
    public void Reserve(int needs)
    {
        lock (_gate)
        {
            var blocks = (Math.Clamp(needs, 0, MostNeeds) + BlockSize - 1) / BlockSize;
            while (_blocks.Count < blocks)
                _blocks.Add(new RasterNeed[BlockSize]);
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
