namespace Quillfen.Game.Shell.Loading;

/// <summary>One step of a loading pipeline. It takes the services it needs from the launch's bag.</summary>
internal abstract class LoadingTask
{
    /// <summary>The task's own progress, from 0 to 1.</summary>
    public virtual float Progress => 0;

    public abstract Task<State> Run(LoadingData data);

    /// <summary>How a task ended. An expected failure is a state; only a surprise is an exception.</summary>
    internal readonly record struct State(bool success, string? error)
    {
        public static State Success() => new(true, null);

        public static State Fail(string error) => new(false, error);
    }
}
