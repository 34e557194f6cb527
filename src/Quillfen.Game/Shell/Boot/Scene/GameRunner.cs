namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Makes sure that the start scene has one bootstrapper, however often it is loaded.</summary>
internal sealed class GameRunner(Template<GameBootstrapper> bootstrapperTemplate) : Component
{
    protected override void OnCreate()
    {
        if (Node.Stage.Find<GameBootstrapper>(includeInactive: true) is null)
            bootstrapperTemplate.Instantiate(Node.Stage.Persistent);
    }
}
