using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.World;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>
/// The synchronous save that keeps the whole progress in one preference. The game no longer binds it.
/// </summary>
internal sealed class PrefsSaveLoadService(
    IPersistentProgressService holder, IDelayedProgressSaver saver, IPreferences preferences)
    : ISaveLoadService, IRuStoreProgressSaveBoundary
{
    private int _writeDepth;
    private bool _isFlushing;

    /// <summary>The factory that the older composition handed over; this backend builds nothing with it.</summary>
    public IGameFactory? GameFactory { get; private set; }

    public bool IsReady => holder.Progress is not null && saver is ICriticalProgressWriter;

    public bool IsWriting => _writeDepth > 0 || _isFlushing;

    public void LoadProgress(Action<PlayerProgress?>? onSuccessCallback) => onSuccessCallback?.Invoke(
        preferences.ReadText(DelayedProgressSaver.ProgressKey).ToDeserialized<PlayerProgress>());

    public void SaveProgress()
    {
        if (!IsWriting)
            saver.SaveData(holder.Progress.ToJson());
    }

    /// <summary>Deletes every preference. The live record stays in play, so there is no success to report.</summary>
    public void ResetProgress(Action? onSuccessCallback = null) => preferences.Clear();

    public void SetGameFactory(IGameFactory gameFactory) => GameFactory = gameFactory;

    /// <summary>The whole record is written at each save, so there is nothing to bring up to date first.</summary>
    public void UpdateProgress()
    {
    }

    public void BeginWrite() => _writeDepth++;

    public void EndWrite()
    {
        if (_writeDepth == 0)
            throw new InvalidOperationException("RuStore write boundary was not started.");
        _writeDepth--;
    }

    public bool TryFlush()
    {
        if (_isFlushing || holder.Progress is not { } progress || saver is not ICriticalProgressWriter writer)
            return false;

        _isFlushing = true;
        try
        {
            return writer.TrySaveData(progress.ToJson()) && holder.Progress == progress;
        }
        catch (Exception failure)
        {
            Log.Warning($"[RuStorePersistence] Progress write failed: {failure.GetType().Name}");
            return false;
        }
        finally
        {
            _isFlushing = false;
        }
    }
}
