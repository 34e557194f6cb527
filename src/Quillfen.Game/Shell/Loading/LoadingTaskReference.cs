/*
 * Creates a new task from the asset at each run, gives it the caller's bag and passes its progress
 * through.
 */
namespace Quillfen.Game.Shell.Loading;

/// <summary>Runs another pipeline as one task.</summary>
internal sealed class LoadingTaskReference(LoadingTaskAsset taskAsset) : LoadingTask
{
    private LoadingTask? _task;

    public override float Progress => _task?.Progress ?? 0;

    public override Task<State> Run(LoadingData data)
    {
        _task = taskAsset.CreateTask();
        return _task.Run(data);
    }
}
