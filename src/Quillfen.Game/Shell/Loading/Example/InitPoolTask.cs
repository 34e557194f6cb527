namespace Quillfen.Game.Shell.Loading.Example;

/// <summary>An example of a task with settings: it reports the pool it would fill.</summary>
internal sealed class InitPoolTask(string suffix, int size) : LoadingTask
{
    public string Suffix { get; } = suffix;

    public override Task<State> Run(LoadingData data)
    {
        Log.Info($"Initialized pool with {size} instances.");
        return Task.FromResult(State.Success());
    }
}
