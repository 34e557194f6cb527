/*
 * Gathers developer readings while a check runs. Start subscribes to UI lifecycle events and
 * starts the memory counters; from then on OnLifecycle journals events as they come, and each
 * Sample call takes a window snapshot, reads the counters and rebuilds Summary. CaptureBaseline
 * keeps the last sample's snapshot and memory text, against which later samples print their
 * differences. The subscription doubles as the running flag, so Sample, CaptureBaseline and
 * OnLifecycle do nothing before Start or after Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.QA.Overlay.Diagnostics;

/// <summary>
/// What the overlay checks measure while one runs: the window registry for the scenario's window, the overlay
/// admission, memory and frame time, with an optional baseline for the memory series, and the UI's lifecycle facts
/// as they happen. Every result is a text for a developer; nothing here changes the game.
/// </summary>
internal sealed class OverlayQaDiagnostics(OverlayQaSession session, bool isSupported, GameTime time)
{
    public const string NotRunning = "N/A: QA не запущена";
    public const string NoRegistry = "UI: N/A — наблюдение выключено";

    /// <summary>
    /// CaptureMemory reads these by position, so their order must stay as CreateStandard gives it:
    /// used, reserved, allocated per frame.
    /// </summary>
    private readonly QaMemoryCounter[] _counters = QaMemoryCounter.CreateStandard(() => time.Frame);
    private IDisposable? _subscription;
    private UiDiagnosticSnapshot? _baseline;
    private string? _baselineMemory;
    private double _baselineSeconds;
    private int _baselineDropped;
    /// <summary>
    /// The registry text last journalled; Sample compares against it to record changes alone.
    /// </summary>
    private string? _lastRegistry;

    public bool IsObserving => _subscription is not null;

    public bool HasBaseline => _baseline is not null;

    public UiDiagnosticSnapshot? LastUi { get; private set; }

    public string Summary { get; private set; } = NotRunning;

    public void Start()
    {
        if (IsObserving || !isSupported)
            return;

        _subscription = UiLifecycleDiagnostics.Subscribe(OnLifecycle);
        foreach (var counter in _counters)
            counter.Start();

        session.Record(
            "UI", "Наблюдение начато. Более ранние binding/release/destroy Unknown; nested collections не покрыты.");
    }

    /// <summary>
    /// Without a UI system nothing is sampled, and LastUi and Summary keep their earlier values.
    /// </summary>
    public void Sample(UISystem? ui, OverlayUiAdmission? admission, string? selectedId)
    {
        if (!IsObserving || ui is null)
            return;

        // Arguments are evaluated in order, so the time printed near the end of Summary covers the
        // snapshot, the journal write, the counters and the lines built before it.
        var clock = Stopwatch.GetTimestamp();
        LastUi = ui.CaptureDiagnosticSnapshot(selectedId ?? "");
        var registry = Describe(LastUi);
        // The journal is bounded, so recording an unchanged registry at each sample would push out
        // the lifecycle and ad events.
        if (registry != _lastRegistry)
        {
            session.Record("UISystem sample", $"{Moment()} {registry}");
            _lastRegistry = registry;
        }

        // Must come before Summary is built, because CaptureMemory prints the counters' last
        // samples and doesn't read them afresh.
        foreach (var counter in _counters)
            counter.Sample();

        Summary = string.Join('\n',
            registry,
            DescribeDelta(_baseline, LastUi),
            admission?.CaptureDiagnosticSnapshot() ?? "Admission: Unknown",
            CaptureMemory(),
            $"Frame: {Fixed(time.UnscaledDelta * 1000, "0.00")} ms — последний кадр движка, не длительность CPU/GPU.",
            $"Baseline t={Fixed(_baselineSeconds, "0.000")} eventsLostSinceBaseline="
                + (session.DroppedEventCount - _baselineDropped).ToString(CultureInfo.InvariantCulture),
            _baselineMemory ?? "Исходные показатели: не сохранены (нужны только в G).",
            $"QA sample CPU wall: {Fixed(Stopwatch.GetElapsedTime(clock).TotalMilliseconds, "0.000")} ms (без UI "
                + "rebuild/SDK markers). Полный overhead: A/B серии с QA/без QA.",
            "Release/Destroy/Teardown — только marker evidence. Managed collection / nested subscriptions: Unknown.");
    }

    /// <summary>Keeps the last sample as the baseline, but only once the scenario's window is wholly closed.</summary>
    public bool CaptureBaseline()
    {
        // Judges the last Sample, not the window as it is now, so a sample must be taken after the
        // window closes. A snapshot with an empty Id is refused, since it names no window to
        // compare later.
        if (!IsObserving || LastUi is not { Id.Length: > 0 } current || !IsFullyClosed(current))
            return false;

        _baseline = current;
        _baselineMemory = CaptureMemory();
        _baselineSeconds = time.UnscaledElapsed;
        // Kept so that Sample can print the loss since this point: with 4 dropped here and 9 at a
        // later sample, it prints 5.
        _baselineDropped = session.DroppedEventCount;
        session.Record("Baseline", Describe(current) + " " + _baselineMemory);
        return true;
    }

    /// <summary>
    /// Observation goes on. Forgetting the last registry text makes the next Sample journal the
    /// registry even if it hasn't changed, and forgetting LastUi means a new baseline needs a new
    /// sample.
    /// </summary>
    public void ResetBaseline()
    {
        (_baseline, _baselineMemory, _baselineSeconds, _baselineDropped) = (null, null, 0, 0);
        (LastUi, _lastRegistry) = (null, null);
        Summary = "Исходные показатели: не сохранены для этого запуска.";
    }

    public void Dispose()
    {
        _subscription?.Dispose();
        // Clearing the field ends IsObserving and lets a later Start subscribe again. The baseline
        // and Summary stay until ResetBaseline or a new sample changes them.
        _subscription = null;
        foreach (var counter in _counters)
            counter.Dispose();
    }

    public static string Describe(UiDiagnosticSnapshot? snapshot) => snapshot is null
        ? NoRegistry
        : $"UI rv/rc/p/v/c={snapshot.RuntimeViews}/{snapshot.RuntimeChildEntries}/{snapshot.Presenters}/"
          + $"{snapshot.Views}/{snapshot.ChildEntries} child instances={snapshot.RuntimeChildInstances}/"
          + $"{snapshot.ChildInstances}\n{snapshot.Id} runtime/view/presenter #{snapshot.RuntimeViewToken}/"
          + $"{snapshot.ViewToken}/{snapshot.PresenterToken} pairs={snapshot.HasConsistentPairs} child entries="
          + $"{snapshot.HasRuntimeChildren}/{snapshot.HasChildren} children={JoinTokens(snapshot.RuntimeChildren)}/"
          + JoinTokens(snapshot.Children);

    public static string DescribeDelta(UiDiagnosticSnapshot? baseline, UiDiagnosticSnapshot? current)
    {
        if (baseline is null || current is null)
            return "Delta: N/A — нет baseline/current";
        // Token and child figures of two different windows can't be compared, so no difference is
        // printed when the selected window has changed.
        if (baseline.Id != current.Id)
            return "Delta: N/A — baseline относится к другому ID";

        // Each figure is current minus baseline, so growth is positive: 5 views at the baseline
        // and 7 now give 2, while 4 now give -1.
        return $"Delta rv/rc/p/v/c={current.RuntimeViews - baseline.RuntimeViews}/"
            + $"{current.RuntimeChildEntries - baseline.RuntimeChildEntries}/"
            + $"{current.Presenters - baseline.Presenters}/{current.Views - baseline.Views}/"
            + $"{current.ChildEntries - baseline.ChildEntries} child instances="
            + $"{current.RuntimeChildInstances - baseline.RuntimeChildInstances}/"
            + $"{current.ChildInstances - baseline.ChildInstances} selected token {baseline.ViewToken}→"
            + $"{current.ViewToken}; retention = NeedsReview, не auto leak/PASS";
    }

    public static string JoinTokens(IReadOnlyList<long> tokens)
    {
        var text = new StringBuilder();
        // Caps the line at 32 tokens; a 33rd or later one is shown as a closing "…". Each token is
        // followed by a comma, so 7 and 9 give "7,9," and an empty list gives an empty text.
        foreach (var token in tokens.Take(32))
            text.Append(token.ToString(CultureInfo.InvariantCulture)).Append(',');

        return tokens.Count > 32 ? text.Append('…').ToString() : text.ToString();
    }

    public static string FormatMetric(string name, bool isAvailable, long value, string unit) => isAvailable
        ? $"{name}: {value.ToString(CultureInfo.InvariantCulture)} {unit}"
        : $"{name}: N/A (counter unavailable/no sample)";

    /// <summary>
    /// A zero counts as a real reading once sampled. A counter that failed after a good sample
    /// still holds its old value, and the IsValid test keeps that stale figure out of the text.
    /// </summary>
    public static string ReadMetric(string name, QaMemoryCounter counter) =>
        FormatMetric(name, counter.IsValid && counter.HasSample && counter.LastValue >= 0, counter.LastValue, "bytes");

    /// <summary>
    /// Both arguments default to the runtime's own GC; passing them lets a caller supply other
    /// counts without forcing collections.
    /// </summary>
    public static string CaptureCollections(Func<int, int>? collectionCount = null, int? maxGeneration = null)
    {
        try
        {
            collectionCount ??= GC.CollectionCount;
            var highest = maxGeneration ?? GC.MaxGeneration;
            var (youngest, oldest) = (collectionCount(0), collectionCount(highest));
            // Zero for both generations is reported as unknown, because it can't be told apart
            // from a runtime that doesn't count. Counts of 12 and 1 with a highest generation of 2
            // give "gen0=12 maxGen=2 count=1".
            return youngest == 0 && oldest == 0
                ? "GC activity: N/A (CollectionCount=0; поддержка runtime не подтверждена)"
                : $"GC.CollectionCount cumulative gen0={youngest} maxGen={highest} count={oldest}";
        }
        catch (Exception)
        {
            return "GC activity: N/A (runtime unsupported)";
        }
    }

    public string CaptureMemory() => string.Join("; ",
            ReadMetric("Managed used", _counters[0]),
            ReadMetric("Managed reserved", _counters[1]),
            ReadMetric("GC allocated/frame", _counters[2]),
            CaptureCollections())
        + ". Область: весь процесс движка, НЕ выбранное окно.";

    /// <summary>
    /// Every token must be 0 and neither side may hold children; otherwise the baseline would
    /// include parts of the open window and hide what stays behind later.
    /// </summary>
    private static bool IsFullyClosed(UiDiagnosticSnapshot snapshot) =>
        snapshot is { RuntimeViewToken: 0, ViewToken: 0, PresenterToken: 0, HasRuntimeChildren: false }
        && !snapshot.HasChildren;

    private static string Fixed(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private string Moment() =>
        $"f={time.Frame.ToString(CultureInfo.InvariantCulture)} t={Fixed(time.UnscaledElapsed, "0.000")}";

    /// <summary>
    /// Uses the frame and seconds carried by the event, not the current time. An event without an
    /// id is still journalled, with its token as the means to match it to others.
    /// </summary>
    private void OnLifecycle(UiLifecycleDiagnosticEvent moment)
    {
        if (!IsObserving)
            return;

        var id = string.IsNullOrEmpty(moment.Id) ? "Unknown ID (correlate token)" : moment.Id;
        session.Record(
            moment.Source,
            $"f={moment.Frame.ToString(CultureInfo.InvariantCulture)} t={Fixed(moment.Seconds, "0.000")} {id} "
            + $"#{moment.Token.ToString(CultureInfo.InvariantCulture)} {moment.Fact}");
    }
}
