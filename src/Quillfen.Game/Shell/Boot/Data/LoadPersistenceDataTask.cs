using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Data;

/// <summary>Loads the player's progress, or starts a new one. A save that cannot be read is never replaced.</summary>
internal sealed class LoadPersistenceDataTask : LoadingTask
{
    /// <summary>What a failed load reports, before the kind of error.</summary>
    public const string FailureText = "Progress loading failed: ";

    public override async Task<State> Run(LoadingData data)
    {
        await BootTask.Open();
        var saves = data.GetData<ISaveLoadService>(GlobalKeys.Loading.Data.SaveLoadService);
        var holder = data.GetData<IPersistentProgressService>(GlobalKeys.Loading.Data.PersistentProgressService);
        var staticData = data.GetData<IStaticDataService>(GlobalKeys.Loading.Domain.StaticDataService);

        PlayerProgress? saved;
        try
        {
            saved = await Load(saves, data.Lifetime);
            RequireBuildable(saved);
        }
        catch (Exception exception)
        {
            if (exception is not OperationCanceledException)
                Log.Exception(exception);

            return State.Fail(FailureText + exception.GetType().Name);
        }

        data.Lifetime.ThrowIfCancellationRequested();
        var progress = saved ?? CreateProfile(staticData);
        progress.RuStorePurchases ??= new RuStorePurchasesPD();
        holder.Progress = progress;
        data.SetData(LiveOpsProfileLoadEvidence.LoadingKey, new LiveOpsProfileLoadEvidence(progress, saved is null));
        ShortenSpeedBoostByAbsence(progress.SpeedGameData);
        return State.Success();
    }

    // A save that reads but that the board cannot be built from is as damaged as one that does not read.
    private static void RequireBuildable(PlayerProgress? saved)
    {
        if (saved is not null)
            SavedGridCheck.Require(saved.PlayerGridData, nameof(PlayerProgress.PlayerGridData));
    }

    private static Task<PlayerProgress?> Load(ISaveLoadService saves, CancellationToken lifetime)
    {
        if (saves is IAsyncProgressLoadService loader)
            return loader.LoadProgressAsync(lifetime);

        var delivery = new TaskCompletionSource<PlayerProgress?>();
        saves.LoadProgress(progress => delivery.TrySetResult(progress));
        return delivery.Task.WaitAsync(lifetime);
    }

    private static PlayerProgress CreateProfile(IStaticDataService staticData)
    {
        BootTrace.Step("Save.NewProgress");
        var starters = staticData.ForAllFighterIdsOfLevel(staticData.ForDefaultUnlockedFightersLevel());
        var progress = new PlayerProgress { UnlockedFightersIds = [.. starters], MergedFightersIds = [.. starters] };
        progress.GameSettings.GameVersion = staticData.ForGameVersion();
        progress.UnlockedFightersPanelsData.SetUnlockedFighters([.. starters]);

        // It has no backlog of chests to be spared, and a later sync would take away those that it earns.
        progress.SyncData.IsLocationChestsSynced = true;
        return progress;
    }

    private static void ShortenSpeedBoostByAbsence(SpeedGameData speed)
    {
        BootTrace.Step("SpeedGame.DecreaseExpire");
        if (DateText.TryRead(speed.ExitTime, out var left))
            speed.ExpireTime -= (float)Math.Max(0, (Time.LocalNow - left).TotalSeconds);

        speed.ExitTime = DateText.Now();
    }
}
