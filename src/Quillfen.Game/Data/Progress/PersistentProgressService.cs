using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Progress;

/// <summary>Holds the live record, and ends the old one's save lifetime when it is replaced.</summary>
internal sealed class PersistentProgressService(ProgressSaveLifetime? saveLifetime = null) : IPersistentProgressService
{
    private PlayerProgress? _progress;

    public PlayerProgress Progress
    {
        get => _progress!;
        set
        {
            if (value == _progress)
                return;

            saveLifetime?.Advance();
            _progress = value;
        }
    }
}
