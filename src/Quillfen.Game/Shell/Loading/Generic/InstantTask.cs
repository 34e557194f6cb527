namespace Quillfen.Game.Shell.Loading.Generic;

/// <summary>A place in a pipeline that needs no work in this game, and so completes at once.</summary>
internal abstract class InstantTask : LoadingTask
{
    public sealed override Task<State> Run(LoadingData data) => Task.FromResult(State.Success());
}
