/*
 * Declares named pipeline steps that succeed as soon as they are run. Run is sealed in InstantTask
 * and ignores the bag, so these classes add only a type name and, in some, settings. A sequence
 * still counts each one's weight once it has passed: among four children of weight 1, each moves
 * the bar by 0.25.
 */
using Quillfen.Game.Shell.Loading.Generic;

namespace Quillfen.Game.Shell.Loading.Example;

// The steps of a pipeline that streams its levels, as a pattern for one. Ours ships them all, so none has work to do.
internal sealed class ActivateMusicTask : InstantTask;

internal sealed class InitLevelToLoadService : InstantTask;

internal sealed class InitYandexSdkTask : InstantTask;

internal sealed class RefreshCameraTrackerTask : InstantTask;

internal sealed class SetupCameraByUIRootTask : InstantTask;

internal sealed class LoadCameraTask : InstantTask;

internal sealed class LocalLoadCachedLevelTask : InstantTask;

/// <summary>
/// The settings on this and the tasks below can be given only while the task is created, because
/// their setters are init-only. One left out keeps its default.
/// </summary>
internal sealed class LoadResourceByPathTask : InstantTask
{
    public string Suffix { get; init; } = "";
}

internal sealed class DebugLoadResourcesLevel : InstantTask
{
    public string Suffix { get; init; } = "";
}

internal sealed class EnsureLevelPreloadedTask : InstantTask
{
    public int MaxParallel { get; init; } = 3;
}

internal sealed class LocalPreloadNextLevelTask : InstantTask
{
    public int MaxParallel { get; init; } = 3;
}

internal sealed class LocalSafePreloadNextLevelTask : InstantTask
{
    public int CurrentLevel { get; init; }
}

internal sealed class RemoteLoadCachedLevelTask : InstantTask
{
    public int LevelIndex { get; init; }
}

internal sealed class RemotePreloadLabelledAssetsTask : InstantTask
{
    public string Label { get; init; } = "";

    public string FilterEndsWith { get; init; } = "";

    public bool OnlyDownloadDependencies { get; init; }
}

internal sealed class RemotePreloadNextLevelTask : InstantTask
{
    public int CurrentLevel { get; init; }

    public int MaxParallel { get; init; } = 3;
}

internal sealed class RemoteSafePreloadNextLevelTask : InstantTask
{
    public int CurrentLevel { get; init; }
}
