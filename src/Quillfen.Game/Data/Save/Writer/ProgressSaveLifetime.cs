namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// Numbers the live progress records, so that nothing captured from one is published once another has taken its place.
/// </summary>
/// <remarks>The worker's lock may be held while this one is taken, never the reverse.</remarks>
internal sealed class ProgressSaveLifetime
{
    private readonly Lock _sync = new();
    private long _generation = 1;
    private bool _isClosed;

    public long Generation
    {
        get
        {
            lock (_sync)
                return _generation;
        }
    }

    public void Advance()
    {
        lock (_sync)
            _generation = checked(_generation + 1);
    }

    /// <summary>Ends the last generation for good.</summary>
    public void Close()
    {
        lock (_sync)
        {
            _isClosed = true;
            Advance();
        }
    }

    public bool IsCurrent(long generation)
    {
        lock (_sync)
            return !_isClosed && generation == _generation;
    }

    /// <summary>
    /// Publishes under the lock, so a change of owner comes wholly before the rename or wholly after.
    /// </summary>
    public void Publish(long generation, Action publish)
    {
        lock (_sync)
        {
            if (!IsCurrent(generation))
                throw new InvalidOperationException("Progress owner changed before file publication.");
            publish();
        }
    }
}
