namespace Quillfen.Game.Shell.Loading.Example;

/// <summary>Puts one copy of a template at the root of the scene.</summary>
internal sealed class SpawnTemplateTask(Func<Node> template) : LoadingTask
{
    public override Task<State> Run(LoadingData data)
    {
        Stage.Current.Spawn(template());
        return Task.FromResult(State.Success());
    }
}
