using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// One private composition of the save and the booster service over the harness's folder: a lifetime, a progress
/// holder, a write control, a writer, a save service and a booster service, and the load of whatever the folder holds.
/// A reload throws one away once its writer has stopped and composes the next over the same folder.
/// </summary>
internal sealed class BoosterQaBackend
{
    private const int QueueCapacity = 16;

    private BoosterQaBackend(
        ProgressSaveLifetime lifetime,
        PersistentProgressService progress,
        BoosterPurchaseQaWriteControl writeControl,
        ProgressSaveWorker worker,
        FileProgressSaveLoadService saves,
        BoosterService boosters)
    {
        Lifetime = lifetime;
        Progress = progress;
        WriteControl = writeControl;
        Worker = worker;
        Saves = saves;
        Boosters = boosters;
    }

    public ProgressSaveLifetime Lifetime { get; }

    public PersistentProgressService Progress { get; }

    public BoosterPurchaseQaWriteControl WriteControl { get; }

    public ProgressSaveWorker Worker { get; }

    public FileProgressSaveLoadService Saves { get; }

    public BoosterService Boosters { get; }

    /// <summary>The load of the folder's newest commit, until the session has taken its result.</summary>
    public Task<PlayerProgress?>? Loading { get; set; }

    public static BoosterQaBackend Compose(
        string root, string storage, BoosterMode mode, IBoosterProvider provider, BackgroundWork background)
    {
        var lifetime = new ProgressSaveLifetime();
        var progress = new PersistentProgressService(lifetime);
        var writeControl = new BoosterPurchaseQaWriteControl(root, storage);
        var worker = new ProgressSaveWorker(storage, lifetime, QueueCapacity, writeControl) { Background = background };
        var saves = new FileProgressSaveLoadService(progress, worker, lifetime, NoLegacySave, reset: null);
        var remoteConfig = new BoosterQaRemoteConfig((int)mode);

        // The harness never fights, so the battle's damage tuning is the built-in one.
        var battle = new BattleService(progress, remoteConfig) { IsBoosterState = true };
        var boosters = new BoosterService(progress, provider, saves, saves, battle, remoteConfig);
        boosters.InitializeMode();
        return new BoosterQaBackend(lifetime, progress, writeControl, worker, saves, boosters)
        {
            Loading = saves.LoadProgressAsync(),
        };
    }

    private static string NoLegacySave() => "";
}
