using Quillfen.Engine.Core;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Reads the game's activity and task, and tells whether the game's own launcher activity holds the screen alone.
/// On the desktop the window is the one activity of the one task: each platform screen over the game (an ad, a
/// payment or a review sheet) is a second activity on top of it, and a game that is quitting has no live activity.
/// </summary>
internal static class LiveOpsAndroidNativeSurfaceHelper
{
    public const string SupportedPackageName = "com.Varnoke.Quillfen";
    public const string LauncherActivityName = "com.Varnoke.Quillfen.GameActivity";
    public const string PlatformScreenActivityName = "com.Varnoke.Quillfen.PlatformScreenActivity";

    private const int DesktopTaskId = 1;

    /// <summary>A sample of the running game's window, taken through its lifecycle.</summary>
    public static LiveOpsAndroidNativeSurfaceSample Read(AppLifecycle lifecycle)
    {
        // The application id and the platform level are this build's own, so only focus and life can fail here.
        if (!IsAliveAndFocused(lifecycle))
            return LiveOpsAndroidNativeSurfaceSample.Empty;

        var top = lifecycle.CoveringScreens > 0 ? PlatformScreenActivityName : LauncherActivityName;
        return new LiveOpsAndroidNativeSurfaceSample(
            SupportedPackageName,
            SupportedPackageName,
            SupportedPackageName,
            LauncherActivityName,
            SupportedPackageName,
            LauncherActivityName,
            SupportedPackageName,
            top,
            lifecycle.HasFocus,
            IsAlive(lifecycle),
            lifecycle.HasFocus,
            AppTaskCount: 1,
            DesktopTaskId,
            DesktopTaskId,
            1 + lifecycle.CoveringScreens);
    }

    /// <summary>One task, one activity in it, the game's own, at the base and on top, alive and focused.</summary>
    public static bool IsClear(LiveOpsAndroidNativeSurfaceSample? sample) =>
        sample is { IsFocused: true, IsActivityAlive: true, HasWindowFocus: true, AppTaskCount: 1, TaskActivityCount: 1 }
        && IsSupportedPackageName(sample.PackageName)
        && sample.ApplicationProcessName == sample.PackageName
        && sample.ActivityProcessName == sample.PackageName
        && sample.CurrentActivityName == LauncherActivityName
        && sample.ActivityTaskId >= 0
        && sample.ActivityTaskId == sample.TaskId
        && sample.BasePackageName == sample.PackageName
        && sample.TopPackageName == sample.PackageName
        && sample.BaseActivityName == LauncherActivityName
        && sample.TopActivityName == LauncherActivityName;

    public static bool IsSupportedPackageName(string? packageName) =>
        string.Equals(packageName, SupportedPackageName, StringComparison.Ordinal);

    public static bool IsAliveAndFocused(AppLifecycle lifecycle) => IsAlive(lifecycle) && lifecycle.HasFocus;

    private static bool IsAlive(AppLifecycle lifecycle) => !lifecycle.IsQuitting && !lifecycle.IsQuitRequested;
}
