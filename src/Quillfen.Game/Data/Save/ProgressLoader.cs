using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save;

/// <summary>Turns the newest commit into the loaded progress, migrating the legacy save when there is none.</summary>
internal sealed class ProgressLoader(ProgressSaveWorker worker, ProgressSaveLifetime lifetime, Func<string> readLegacy)
{
    private const string MigrationPhase = "migration";

    private readonly TaskCompletionSource<PlayerProgress?> _loaded = new();
    private Task<ProgressFileRecord?>? _loading;
    private Action<PlayerProgress?>? _callbacks;
    private string? _legacyJson;
    private Migration? _migration;

    public Task<PlayerProgress?> Result => _loaded.Task;

    public bool IsStarted => _loading is not null;

    public bool IsLoaded => Result.IsCompletedSuccessfully;

    /// <summary>How long the loaded text was, in characters; none for a new player.</summary>
    public int LoadedLength { get; private set; }

    public void Start()
    {
        if (IsStarted)
            return;

        _legacyJson = readLegacy();
        _loading = worker.Initialize();
    }

    public void WhenLoaded(Action<PlayerProgress?>? callback)
    {
        if (Result.Exception?.InnerException is { } failure)
            throw new InvalidOperationException("Progress loading failed.", failure);

        if (IsLoaded)
            callback?.Invoke(Result.Result);
        else
            _callbacks += callback;
    }

    /// <summary>Takes the load as far as it can go in this frame.</summary>
    public void Advance()
    {
        if (_loading is not { IsCompleted: true } || Result.IsCompleted)
            return;

        try
        {
            if (TryFinish(_loading.GetAwaiter().GetResult(), out var progress))
                Succeed(progress);
        }
        catch (Exception failure)
        {
            // The loading screen shows only the kind of error, so the cause goes to the log.
            Log.Exception(failure, $"[Save] load_failed: {failure.Message}");
            _callbacks = null;
            _loaded.SetException(failure);
        }
    }

    public void Cancel()
    {
        _callbacks = null;
        _loaded.TrySetCanceled();
    }

    private bool TryFinish(ProgressFileRecord? commit, out PlayerProgress? progress)
    {
        if (commit is not null || string.IsNullOrEmpty(_legacyJson))
        {
            progress = commit is null ? null : Parse(commit.Json);
            LoadedLength = commit?.Json.Length ?? 0;
            return true;
        }

        _migration ??= BeginMigration(_legacyJson);
        progress = _migration.Progress;
        LoadedLength = _legacyJson.Length;
        return IsConfirmed(_migration.Ticket);
    }

    private Migration BeginMigration(string legacyJson)
    {
        // Parse before committing: an unreadable text would stay on disk as the newest commit and fail every load.
        var progress = Parse(legacyJson);
        worker.Submit(() => SaveText.Of(legacyJson), lifetime.Generation, MigrationPhase, out var ticket, out var reason);
        return new Migration(progress, ticket ?? throw new InvalidOperationException(reason));
    }

    private bool IsConfirmed(ProgressCheckpointTicket migration) => worker.Poll(migration, out var reason) switch
    {
        ProgressCheckpointStatus.Pending => false,
        ProgressCheckpointStatus.Persisted => true,
        _ => throw new InvalidOperationException(
            $"Progress migration was not confirmed: {reason}", worker.ReadFailure(migration)),
    };

    private void Succeed(PlayerProgress? progress)
    {
        var callbacks = _callbacks;
        (_callbacks, _legacyJson) = (null, null);
        _loaded.SetResult(progress);
        callbacks.InvokeGuarded(progress);
    }

    private static PlayerProgress Parse(string json) => json.ToDeserialized<PlayerProgress>()
        ?? throw new InvalidDataException("The authoritative progress is invalid.");

    private sealed record Migration(PlayerProgress Progress, ProgressCheckpointTicket Ticket);
}
