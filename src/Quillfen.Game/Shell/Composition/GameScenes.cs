using Quillfen.Game.Shell.Boot.Scene;

namespace Quillfen.Game.Shell.Composition;

/// <summary>The game's two scenes.</summary>
internal static class GameScenes
{
    public const string Loading = "000_LoadingScene";
    public const string Gameplay = "001_GamePlayScene";

    public static void Register(Stage stage)
    {
        stage.RegisterScene(Loading, root => root.With(
            LoadingScreens.Splash(),
            new Node(nameof(GameRunner)).With(new GameRunner(GameBootstrapper.Template))));

        // The states build each level's world into it.
        stage.RegisterScene(Gameplay, _ => { });
    }
}
