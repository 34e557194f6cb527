using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Covers the screen from the first frame, across scene changes, until a pipeline completes.</summary>
internal sealed class SplashImageWithNewPipeline : Component, IInjectable
{
    private ILoadingOrchestrator _loadingOrchestrator = null!;

    [Inject]
    public void Construct(ILoadingOrchestrator loadingOrchestrator) => _loadingOrchestrator = loadingOrchestrator;

    protected override void OnCreate() => Node.KeepAcrossScenes();

    protected override void OnStart() => _loadingOrchestrator.OnPipelineLoadComplete += HandleEndLoading;

    private void HandleEndLoading(string pipelineName)
    {
        _loadingOrchestrator.OnPipelineLoadComplete -= HandleEndLoading;
        Node.SetActive(false);
        LetGoOfTheSplash();
    }

    // A full-screen backdrop and the logo, some 5 MB of pixels, that the game never shows again once it has loaded.
    private static void LetGoOfTheSplash()
    {
        foreach (var drawing in LoadingScreens.SplashDrawings)
            Sprite.Load(drawing).LetGo();
    }
}
