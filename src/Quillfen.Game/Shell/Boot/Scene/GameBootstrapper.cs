/*
 * Builds its own node from a template, receives the orchestrator by injection and launches the
 * boot resources pipeline, with its visuals on, from OnStart. Boot timing begins in OnCreate,
 * ahead of that launch.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Launches the boot pipeline in its first frame.</summary>
internal sealed class GameBootstrapper : Component, IInjectable
{
    private ILoadingOrchestrator _loadingOrchestrator = null!;

    public static Template<GameBootstrapper> Template { get; } =
        new(() => new Node(nameof(GameBootstrapper)).Add<GameBootstrapper>());

    /// <summary>
    /// Must run before OnStart, which uses the field without a null check.
    /// </summary>
    [Inject]
    public void Construct(ILoadingOrchestrator loadingOrchestrator) => _loadingOrchestrator = loadingOrchestrator;

    protected override void OnCreate() => BootTiming.Begin();

    protected override void OnStart() =>
        _loadingOrchestrator.Launch(LoadingPipelineId.BootResources, enabledVisual: true);
}
