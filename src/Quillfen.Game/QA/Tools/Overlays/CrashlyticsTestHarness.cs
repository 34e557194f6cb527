using Quillfen.Engine.Injection;
using Quillfen.Platform.Crashes;
using Quillfen.Platform.Device;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>
/// Four buttons that test the crash reporter: a report the game survives, and three ways of ending the process.
/// Every action first leaves a key and a breadcrumb, so that the report shows what was asked for.
/// </summary>
internal sealed class CrashlyticsTestHarness : Component, IInjectable
{
    private const string Tag = "[CrashlyticsTestHarness] ";

    private ICrashReporter? _crashes;
    private IDevice? _device;

    public Button? NonFatalButton { get; set; }

    public Button? CrashManagedThrowButton { get; set; }

    public Button? CrashFailFastSIGABRTButton { get; set; }

    public Button? CrashJavaRuntimeAbortSIGABRTButton { get; set; }

    public bool LogBeforeCrash { get; set; } = true;

    public string TestKey { get; set; } = "test_key";

    public string TestValue { get; set; } = "hello_crashlytics";

    /// <summary>Ends the process at once; replaceable so that the harness itself can be tested.</summary>
    public Action<string> FailFast { get; set; } = Environment.FailFast;

    [Inject]
    public void Construct(ICrashReporter crashes, IDevice device) => (_crashes, _device) = (crashes, device);

    public void Set_UserId(string userId)
    {
        _crashes?.SetUserId(userId);
        Log.Info(Tag + "SetUserId=" + userId);
    }

    public void Send_NonFatal_LogException()
    {
        Prepare(nameof(Send_NonFatal_LogException), "Non-fatal test: about to call Crashlytics.LogException");
        _crashes?.RecordException(new InvalidOperationException("Test non-fatal exception via Crashlytics.LogException"));
    }

    public void Crash_ManagedThrow()
    {
        Prepare(nameof(Crash_ManagedThrow), "Fatal test: about to throw managed exception");
        throw new InvalidOperationException("Test managed crash from CrashlyticsTestHarness");
    }

    public void Crash_FailFast_SIGABRT()
    {
        Prepare(nameof(Crash_FailFast_SIGABRT), "Native-like crash: about to call " + nameof(Environment.FailFast));
        FailFast("Test FailFast (SIGABRT) from CrashlyticsTestHarness");
    }

    /// <summary>
    /// The phone's runtime abort. A desktop has no such runtime to call, so here it leaves its key and breadcrumb and
    /// says that nothing followed.
    /// </summary>
    public void Crash_JavaRuntimeAbort_SIGABRT()
    {
        Prepare(
            nameof(Crash_JavaRuntimeAbort_SIGABRT),
            "Native-like crash: about to call java.lang.Runtime.getRuntime().abort()");
        Log.Warning(Tag + "java.lang.Runtime is not available on this platform; the process goes on.");
    }

    protected override void OnStart()
    {
        Set_UserId(_device?.UniqueId ?? "");
        NonFatalButton?.Clicked += Send_NonFatal_LogException;
        CrashManagedThrowButton?.Clicked += Crash_ManagedThrow;
        CrashFailFastSIGABRTButton?.Clicked += Crash_FailFast_SIGABRT;
        CrashJavaRuntimeAbortSIGABRTButton?.Clicked += Crash_JavaRuntimeAbort_SIGABRT;
    }

    protected override void OnDestroy()
    {
        NonFatalButton?.Clicked -= Send_NonFatal_LogException;
        CrashManagedThrowButton?.Clicked -= Crash_ManagedThrow;
        CrashFailFastSIGABRTButton?.Clicked -= Crash_FailFast_SIGABRT;
        CrashJavaRuntimeAbortSIGABRTButton?.Clicked -= Crash_JavaRuntimeAbort_SIGABRT;
    }

    private void Prepare(string action, string breadcrumb)
    {
        if (LogBeforeCrash)
            Log.Info(Tag + action + " requested");

        _crashes?.SetCustomKey(TestKey, TestValue);
        _crashes?.AddBreadcrumb(breadcrumb);
    }
}
