/*
 * Holds the state machine of a manual check. Activate opens the session, Select and SelectProduct
 * choose the subject, Begin starts a run, and Complete or Stop ends it with a result and a pending
 * report. Until that final report is built and MarkReportExported is called, IsLocked refuses a
 * new selection and Begin refuses a new run. Results are kept by scenario key and outlast a change
 * of selection, while the run id, journal and report text belong to one run.
 */
using System.Text;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.QA.Overlay;

/// <summary>
/// The memory of one manual overlay check: the chosen scenario and product, each scenario's result and evidence, a
/// short run id, and a bounded journal of what the panel and its observers saw. Nothing of it is saved; only the
/// report files that the panel writes outlive the process. Where the build has no UI lifecycle diagnostics, nothing
/// is journalled and no check can begin.
/// </summary>
internal sealed partial class OverlayQaSession(bool isDiagnosticsSupported)
{
    public const int Capacity = 256;
    public const string StopEvidence = "QA остановлена. Игровой request не отменён; результат не подтверждён.";

    private static readonly string[] ProductIds = ["starterpack", "offinters", "speedupbutton"];

    private readonly Queue<string> _journal = new(Capacity);
    /// <summary>
    /// A scenario without an entry reads as NotRun.
    /// </summary>
    private readonly Dictionary<OverlayQaScenarioKey, OverlayQaStatus> _statuses = [];
    private readonly Dictionary<OverlayQaScenarioKey, string> _evidence = [];
    private string? _completedReport;
    /// <summary>
    /// True between SetPreviousRunReference and the next Begin, so that Begin can tell a reference
    /// meant for it from one left by the run before.
    /// </summary>
    private bool _hasPreparedPreviousRunReference;

    public OverlayQaSession()
        : this(UiLifecycleDiagnostics.IsSupported)
    {
    }

    public bool IsActivated { get; private set; }

    public int SelectedIndex { get; private set; }

    public int Step { get; private set; }

    public int DroppedEventCount { get; private set; }

    public string RunId { get; private set; } = "";

    public bool HasPendingReport { get; private set; }

    public string SelectedProductId { get; private set; } = "starterpack";

    public string PreviousRunReference { get; private set; } = "";

    public OverlayQaScenario Scenario => OverlayQaScenario.All[SelectedIndex];

    public OverlayQaStatus Status => GetStatus(Scenario);

    public string? Evidence => GetEvidence(Scenario);

    public string Scope => Scenario.Scope;

    /// <summary>
    /// For a purchase check the key follows the selected product, so SelectProduct also changes
    /// which status and evidence are read and written.
    /// </summary>
    public OverlayQaScenarioKey GetKey(OverlayQaScenario scenario) =>
        new(scenario.Scope, scenario.IsPurchaseScenario ? SelectedProductId : "", scenario.Code);

    public OverlayQaStatus GetStatus(OverlayQaScenario scenario) =>
        _statuses.GetValueOrDefault(GetKey(scenario), OverlayQaStatus.NotRun);

    public string? GetEvidence(OverlayQaScenario scenario) => _evidence.GetValueOrDefault(GetKey(scenario));

    /// <summary>Appends one entry, dropping the oldest once the journal is full. Callers check activation.</summary>
    public void Record(string? source, string? value)
    {
        if (!isDiagnosticsSupported)
            return;

        // Keeps the newest entries: after 300 records in a run, 256 remain and DroppedEventCount
        // is 44.
        if (_journal.Count >= Capacity)
        {
            _journal.Dequeue();
            DroppedEventCount++;
        }

        _journal.Enqueue($"{OverlayQaTexts.Limit(source)} {OverlayQaTexts.Limit(value)}");
    }

    public bool Activate(bool isLoaded, bool hasConfirmedTestProfile)
    {
        // Can also switch the session off: a call with either argument false clears the flag but
        // leaves a running status, which Stop can still end.
        IsActivated = isLoaded && hasConfirmedTestProfile && isDiagnosticsSupported;
        return IsActivated;
    }

    public bool Begin()
    {
        // A pending report blocks a new run because the lines below would wipe its text and
        // journal.
        if (!IsActivated || Status == OverlayQaStatus.Running || HasPendingReport)
            return false;

        RunId = Guid.NewGuid().ToString("N")[..8];
        _completedReport = null;
        _journal.Clear();
        DroppedEventCount = 0;
        // Passing null removes the evidence of an earlier run, so it can't be read as belonging to
        // this one.
        SetResult(OverlayQaStatus.Running, evidence: null);
        if (!_hasPreparedPreviousRunReference)
            PreviousRunReference = "";
        // The reference serves one run; a second Begin without a new SetPreviousRunReference
        // clears it.
        _hasPreparedPreviousRunReference = false;
        Step = 0;
        // Recorded after the journal is cleared, so it is the first entry of the run.
        Record("QA", "Start " + Scenario.Title);
        return true;
    }

    public void Stop()
    {
        // A check that already has a result keeps it; a running one is closed as NeedsReview, with
        // its report pending.
        if (Status == OverlayQaStatus.Running)
        {
            SetResult(OverlayQaStatus.NeedsReview, StopEvidence);
            HasPendingReport = true;
        }

        IsActivated = false;
    }

    public bool Complete(OverlayQaStatus status, string? evidence)
    {
        var isRunning = IsActivated && Status == OverlayQaStatus.Running;
        // Blank evidence is refused, and the run then goes on unchanged.
        if (!isRunning || !IsResult(status) || string.IsNullOrWhiteSpace(evidence))
            return false;

        var limited = OverlayQaTexts.Limit(evidence);
        SetResult(status, limited);
        HasPendingReport = true;
        Record("Tester", $"{Scenario.Title} → {status}: {limited}");
        return true;
    }

    public bool Select(int index)
    {
        if (IsLocked || index < 0 || index >= OverlayQaScenario.All.Count)
            return false;

        // Choosing the same check again keeps its run id, journal and report, and just returns to
        // the first step.
        if (index != SelectedIndex)
            ClearSelectedRun();

        SelectedIndex = index;
        Step = 0;
        return true;
    }

    public bool SelectProduct(string? productId)
    {
        // Null isn't in the list, so it is refused here and the assignment below can rely on a
        // value.
        if (IsLocked || !ProductIds.Contains(productId))
            return false;

        if (productId != SelectedProductId)
        {
            ClearSelectedRun();
            SelectedProductId = productId!;
            Step = 0;
        }

        return true;
    }

    public bool SetPreviousRunReference(string? reference)
    {
        reference ??= "";
        // An empty reference passes and clears the earlier one. It goes into the report as a line
        // of its own, so the allowed characters exclude spaces and line breaks.
        if (IsLocked || !Scenario.IsPurchaseScenario || reference.Length > 128 || !reference.All(IsReferenceCharacter))
            return false;

        PreviousRunReference = reference;
        _hasPreparedPreviousRunReference = true;
        return true;
    }

    public void NextStep()
    {
        // Step counts from 0, so with 4 steps it stops at 3.
        if (Status == OverlayQaStatus.Running && Step < Scenario.Steps.Count - 1)
            Step++;
    }

    public string Tail(int count)
    {
        var tail = new StringBuilder();
        // Gives the newest entries, oldest first: with 12 entries, a count of 5 skips 7, a count
        // of 20 gives all 12, and a negative count gives none.
        foreach (var entry in _journal.Skip(Math.Max(0, _journal.Count - count)).Take(Math.Max(0, count)))
            tail.Append(entry).Append('\n');

        return tail.ToString();
    }

    /// <summary>Frees the session for the next check, once its final report has been built and taken away.</summary>
    public void MarkReportExported()
    {
        // Exporting a draft leaves _completedReport null, so it releases nothing.
        if (_completedReport is not null)
            HasPendingReport = false;
    }

    // While a check runs or its report waits to be taken, what it is about may not change.
    private bool IsLocked => Status == OverlayQaStatus.Running || HasPendingReport;

    /// <summary>
    /// Relies on the order of the enum: a value declared below Passed can't be recorded as a
    /// result.
    /// </summary>
    private static bool IsResult(OverlayQaStatus status) =>
        Enum.IsDefined(status) && status >= OverlayQaStatus.Passed;

    private static bool IsReferenceCharacter(char c) => char.IsLetterOrDigit(c) || c is '-' or '.' or '_';

    private void SetResult(OverlayQaStatus status, string? evidence)
    {
        var key = GetKey(Scenario);
        _statuses[key] = status;
        if (evidence is null)
            _evidence.Remove(key);
        else
            _evidence[key] = evidence;
    }

    /// <summary>
    /// Leaves statuses and evidence alone, so results of other checks still show in the list and in
    /// a developer's report.
    /// </summary>
    private void ClearSelectedRun()
    {
        RunId = "";
        _completedReport = null;
        _journal.Clear();
        PreviousRunReference = "";
        DroppedEventCount = 0;
        _hasPreparedPreviousRunReference = false;
    }
}
