namespace Quillfen.Game.Shell.Flow;

/// <summary>
/// Tells one visit to a state from the next. States are reused, so a callback from an earlier visit must find out that
/// it is stale.
/// </summary>
internal sealed class StateVisits
{
    private long _generation;
    private bool _isActive;

    public Visit Current => new(this, _generation);

    public Visit Begin()
    {
        _generation++;
        _isActive = true;
        return Current;
    }

    public void End()
    {
        _generation++;
        _isActive = false;
    }

    /// <summary>One visit, from its entry to its exit.</summary>
    internal sealed class Visit(StateVisits visits, long generation)
    {
        public bool IsCurrent() => visits._isActive && visits._generation == generation;

        /// <summary>Wraps a callback so that it does nothing once this visit is over.</summary>
        public Action Guard(Action action) => () =>
        {
            if (IsCurrent())
                action();
        };
    }
}
