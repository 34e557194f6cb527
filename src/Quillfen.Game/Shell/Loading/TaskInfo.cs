namespace Quillfen.Game.Shell.Loading;

/// <summary>A child of a sequence or a parallel node, with its share of the progress bar.</summary>
internal sealed record TaskInfo(LoadingTask Task, int Weight = 1)
{
    public float CurrentWeight => Task.Progress * Weight;

    public static implicit operator TaskInfo(LoadingTask task) => new(task);
}
