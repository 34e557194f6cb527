/*
 * Writes boot steps, phases and errors to the crash reporter as custom keys and breadcrumbs. Steps
 * and phases stop once the boot window is closed, and steps also stop at a limit; errors pass
 * regardless. All of them go through Report, which looks up the reporter on each call and swallows
 * failures.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Platform.Crashes;

namespace Quillfen.Game.Shell.Diagnostics;

/// <summary>Leaves breadcrumbs with the crash reporter, so that a report shows how far the boot got.</summary>
internal static class BootTrace
{
    public const int MaxStepsPerSession = 20;

    /// <summary>
    /// The counter and the closed flag live with the current engine rather than in static fields,
    /// so they belong to that engine's session.
    /// </summary>
    private static Trail? Current => GameEngine.CurrentOrNull?.Get<Trail>();

    public static void Step(string step)
    {
        // The pattern also fails on null, so without an engine nothing is counted. At index 19 a
        // step passes and becomes number 20; at 20 the next is dropped.
        if (Current is not { IsWindowClosed: false, StepIndex: < MaxStepsPerSession } trail)
            return;

        // Counted before reporting, so a step uses up its number even when no reporter is
        // available.
        var index = ++trail.StepIndex;
        Report(reporter =>
        {
            SetStep(reporter, step, index);
            reporter.AddBreadcrumb($"BOOT_STEP[{index}]: {step}");
        });
    }

    /// <summary>Records a failed step, however many steps came before.</summary>
    public static void Error(string step, Exception exception) => Report(reporter =>
    {
        // Report runs this callback only after finding an engine, so Current is not null here. The
        // index is not raised: an error after step 7 carries 7.
        SetStep(reporter, step, Current!.StepIndex);
        reporter.AddBreadcrumb($"BOOT_ERROR: {step}");
        reporter.RecordException(exception);
    });

    public static void Phase(string phase)
    {
        if (Current is not { IsWindowClosed: false })
            return;

        Report(reporter =>
        {
            reporter.SetCustomKey("boot_phase", phase);
            reporter.AddBreadcrumb($"BOOT_PHASE: {phase}");
        });
    }

    public static void CloseBootWindow() => Current?.IsWindowClosed = true;

    private static void SetStep(ICrashReporter reporter, string step, int index)
    {
        reporter.SetCustomKey("boot_step", step);
        reporter.SetCustomKey("boot_step_index", index.ToString(CultureInfo.InvariantCulture));
    }

    private static void Report(Action<ICrashReporter> write)
    {
        try
        {
            // Early in the boot the engine, the container or the reporter may be absent; the entry
            // is then dropped silently, not kept for later.
            if (GameEngine.CurrentOrNull is { } engine
                && engine.TryGet<Container>(out var container)
                && container.TryResolve<ICrashReporter>() is { } reporter)
                write(reporter);
        }
        catch (Exception exception)
        {
            // A failing crash reporter costs the breadcrumb, never the boot.
            Log.Warning($"[Boot] breadcrumb_failed: {exception.GetType().Name}");
        }
    }

    private sealed class Trail
    {
        public int StepIndex { get; set; }

        public bool IsWindowClosed { get; set; }
    }
}
