namespace Quillfen.Game.Shell.Loading;

/// <summary>The pipelines that can be launched. A pipeline's asset carries the name of its id.</summary>
internal enum LoadingPipelineId
{
    BootLocal,
    Menu,
    GameResources,
    BootResources,
    BootRemote,
    GameRemote,
    GameLocal,
    DebugGameResources,
}
