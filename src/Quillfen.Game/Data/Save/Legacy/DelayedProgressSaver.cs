using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>The writer of the legacy save. Once commit files own the progress it refuses every write.</summary>
internal sealed class DelayedProgressSaver(
    IPreferences preferences, IAsyncProgressCheckpointService? asynchronousOwner = null)
    : IDelayedProgressSaver, ICriticalProgressWriter
{
    /// <summary>The preference that holds the whole legacy save.</summary>
    public const string ProgressKey = "Glimmerstack";

    /// <summary>How long a delayed save once waited, in seconds. No delayed save is started any more.</summary>
    public const float DelayToSave = 0.8f;

    public void SaveData(string progressJson)
    {
        if (asynchronousOwner is not null)
            throw new InvalidOperationException("Progress writes belong to the asynchronous file owner.");

        preferences.WriteText(ProgressKey, progressJson);
    }

    public void UpdateDelayedSave(Action? onSuccessCallback)
    {
    }

    public bool TrySaveData(string? progressJson)
    {
        if (string.IsNullOrEmpty(progressJson))
            return false;

        try
        {
            SaveData(progressJson);
            preferences.Flush();
            if (preferences.ReadText(ProgressKey) == progressJson)
                return true;

            Log.Warning("[RuStorePersistence] Progress readback does not match the written snapshot.");
        }
        catch (Exception failure)
        {
            Log.Warning($"[RuStorePersistence] Critical write failed: {failure.GetType().Name}");
        }

        return false;
    }
}
