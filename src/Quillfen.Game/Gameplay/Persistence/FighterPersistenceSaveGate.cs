namespace Quillfen.Game.Gameplay.Persistence;

/// <summary>Holds back the save that a fighter's appearance would cause, for a caller that saves by itself.</summary>
internal interface IFighterPersistenceSaveGate
{
    bool IsSaveSuppressed { get; }

    IDisposable SuppressSave();
}

/// <inheritdoc cref="IFighterPersistenceSaveGate"/>
internal sealed class FighterPersistenceSaveGate : IFighterPersistenceSaveGate
{
    private int _suppressions;

    public bool IsSaveSuppressed => _suppressions > 0;

    public IDisposable SuppressSave()
    {
        _suppressions++;
        return new Suppression(this);
    }

    private sealed class Suppression(FighterPersistenceSaveGate gate) : IDisposable
    {
        private bool _isDisposed;

        public void Dispose()
        {
            if (!_isDisposed)
                gate._suppressions--;

            _isDisposed = true;
        }
    }
}
