namespace Quillfen.Game.Shell.Loading;

/// <summary>Lets a running task add to its sequence's progress.</summary>
internal interface IInternalLoadingProgress
{
    void AddWeightProgress(float weight);
}

/// <summary>Runs its children one after another, and stops at the first that fails.</summary>
internal sealed class LoadingTaskSequence(params TaskInfo[] taskList) : LoadingTask
{
    private readonly int _fullWeight = taskList.Sum(child => child.Weight);
    private int _accWeight;
    private float? _reportedProgress;
    private TaskInfo? _currentTask;

    public int CurrentTaskIndex { get; private set; }

    public string? CurrentTaskName => _currentTask?.Task.GetType().Name;

    // A finished sequence still counts its last child's own progress, hence the ceiling.
    public override float Progress => _fullWeight == 0 ? 0 : Math.Min(1, (CurrentWeight + _accWeight) / _fullWeight);

    private float CurrentWeight => (_reportedProgress * _currentTask?.Weight) ?? _currentTask?.CurrentWeight ?? 0;

    public override async Task<State> Run(LoadingData data)
    {
        _accWeight = 0;
        _reportedProgress = null;
        data.SetData(GlobalKeys.Loading.InternalProgress, new TaskProgressReporter(this));

        foreach (var (index, child) in taskList.Index())
        {
            (CurrentTaskIndex, _currentTask, _reportedProgress) = (index, child, null);
            var state = await child.Task.Run(data);
            if (!state.success)
                return state;

            _accWeight += child.Weight;
        }

        return State.Success();
    }

    private sealed class TaskProgressReporter(LoadingTaskSequence owner) : IInternalLoadingProgress, IProgress<float>
    {
        public void AddWeightProgress(float weight) => owner._accWeight += (int)MathF.Round(weight);

        public void Report(float value) => owner._reportedProgress = Math.Clamp(value, 0, 1);
    }
}
