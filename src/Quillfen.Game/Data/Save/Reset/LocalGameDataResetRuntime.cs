/*
 * Supplies the reset service with its concrete steps: a flag kept in the preferences, the deletion
 * of two directories and of the preferences, and the request to quit. At startup the same steps
 * run without a storage to stop, and delete only if the flag reads 1.
 */
using Quillfen.Game.Data.Save.Files;
using Quillfen.Platform.Device;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Data.Save.Reset;

/// <summary>The steps of a local data reset, for this profile.</summary>
internal sealed class LocalGameDataResetRuntime(IPreferences preferences, IDevice device, AppLifecycle lifecycle)
{
    public const string PendingResetKey = "game.local-data-reset.pending.v1";

    public LocalGameDataResetService CreateService(IProgressStorageReset? storage) => new(
        HasPendingReset,
        MarkPendingReset,
        DeleteLocalData,
        preferences.Flush,
        ExitGame,
        storage is null ? null : storage.StopForResetAsync);

    /// <summary>Finishes a reset that an earlier run began. It must run before anything is loaded.</summary>
    public void CompletePendingReset() => CreateService(storage: null).CompletePendingReset();

    private bool HasPendingReset() => preferences.ReadInt(PendingResetKey) == 1;

    private void MarkPendingReset() => preferences.WriteInt(PendingResetKey, 1);

    private void DeleteLocalData()
    {
        // The preferences go last because they hold the flag: if deleting a directory throws, the
        // flag survives and the next start tries again.
        DeleteIfPresent(Path.Combine(device.DataDirectory, "LiveOps"));
        DeleteIfPresent(ProgressStoragePathHelper.Resolve(device));
        preferences.Clear();
    }

    private void ExitGame() => lifecycle.RequestQuit();

    private static void DeleteIfPresent(string directory)
    {
        // A repeated reset may find the directory already gone, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(directory))
            Directory.Delete(directory, recursive: true);
    }
}
