namespace Quillfen.Game.Shell.Loading;

/// <summary>Runs all its children to their end. Of those that fail, the first in the list gives the result.</summary>
internal sealed class LoadingTaskParallel(params TaskInfo[] taskList) : LoadingTask
{
    private readonly int _fullWeight = taskList.Sum(child => child.Weight);

    public override float Progress => _fullWeight == 0 ? 0 : taskList.Sum(child => child.CurrentWeight) / _fullWeight;

    public override async Task<State> Run(LoadingData data)
    {
        // Awaiting each child on the frame loop keeps the whole pipeline on the main thread.
        var states = await Task.WhenAll(taskList.Select(async child => await child.Task.Run(data)));
        return states.FirstOrDefault(state => !state.success, State.Success());
    }
}
