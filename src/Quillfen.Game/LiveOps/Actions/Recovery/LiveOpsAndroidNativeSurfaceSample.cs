namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// The game's activity and task as the platform reports them at one moment. The empty sample, all nulls, falses and
/// zeros, is never clear.
/// </summary>
internal sealed record LiveOpsAndroidNativeSurfaceSample(
    string? PackageName,
    string? ApplicationProcessName,
    string? ActivityProcessName,
    string? CurrentActivityName,
    string? BasePackageName,
    string? BaseActivityName,
    string? TopPackageName,
    string? TopActivityName,
    bool IsFocused,
    bool IsActivityAlive,
    bool HasWindowFocus,
    int AppTaskCount,
    int ActivityTaskId,
    int TaskId,
    int TaskActivityCount)
{
    public static LiveOpsAndroidNativeSurfaceSample Empty { get; } =
        new(null, null, null, null, null, null, null, null, false, false, false, 0, 0, 0, 0);
}
