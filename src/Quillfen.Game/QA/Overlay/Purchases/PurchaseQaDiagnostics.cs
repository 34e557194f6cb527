/*
 * Follows one purchase check through events and repeated snapshots, and turns what it sees into
 * journal rows and a report summary. Start pins the run and product, clears the previous run's
 * records, subscribes and takes the first sample; Stop unsubscribes and leaves the summary
 * readable. Event handlers capture the changed attempt or operation and then call Sample, which
 * re-reads the products and each known id. Everything captured goes through Remember, which limits
 * the id lists, and Write, which drops unchanged rows. The lists, row dictionaries and summary
 * texts are shared by all these steps and belong to a single run.
 */
using System.Text;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows.Diagnostics;
using static Quillfen.Game.QA.Overlay.Purchases.PurchaseQaReportFormatter;

namespace Quillfen.Game.QA.Overlay.Purchases;

/// <summary>
/// Watches the purchase system from outside while a tester buys one product: it reads snapshots, turns each change
/// of an attempt, an operation or a QA command into one short row, journals the rows that changed, and keeps a
/// summary for the report. It never starts, confirms or cancels anything in a store.
/// </summary>
internal sealed class PurchaseQaDiagnostics(
    OverlayQaSession session, IPurchaseQaService qa, IPurchaseSessionService purchase, bool? isSupported = null)
    : IDisposable
{
    public const int MaximumKnownAttempts = 64;
    public const int MaximumKnownCommands = 32;
    public static readonly string[] TrackedProducts = ["starterpack", "offinters", "speedupbutton"];

    /// <summary>
    /// An explicit argument wins over the build's own setting, which lets a caller decide support
    /// for itself.
    /// </summary>
    private readonly bool _isSupported = isSupported ?? UiLifecycleDiagnostics.IsSupported;
    /// <summary>
    /// Append-only within a run, because a position in this list is the alias printed in the
    /// report. Operations and attempts share it, as both are keyed by the attempt id.
    /// </summary>
    private readonly List<Guid> _attempts = [];
    private readonly List<Guid> _commands = [];
    private readonly Dictionary<Guid, string> _attemptRows = [];
    private readonly Dictionary<Guid, string> _operationRows = [];
    private readonly Dictionary<Guid, string> _commandRows = [];
    /// <summary>
    /// Attempts whose Starting operation event arrived while observing. Once added, an id stays
    /// until the next run, so later rows keep saying that the start was seen.
    /// </summary>
    private readonly HashSet<Guid> _observedStarts = [];
    private string _runId = "";
    private string _productId = "";
    private string _currentSummary = "";
    /// <summary>
    /// Stops a nested Sample when a read made during sampling raises one of the subscribed events.
    /// </summary>
    private bool _isSampling;
    private bool _hasReachedCapacity;

    public bool IsObserving { get; private set; }

    public string Summary { get; private set; } = "Покупки: наблюдение не запущено; прежние события UNKNOWN.";

    public string BeforeSummary { get; private set; } = "";

    public PurchaseQaSnapshot? LastSnapshot { get; private set; }

    /// <summary>
    /// Compares the session with the run and product pinned in Start. If the tester moves to
    /// another run or product, the handlers stay subscribed but do nothing, so foreign data cannot
    /// enter this summary.
    /// </summary>
    private bool IsObservable =>
        IsObserving
        && session is { IsActivated: true, Status: OverlayQaStatus.Running, Scenario.IsPurchaseScenario: true }
        && session.RunId == _runId
        && session.SelectedProductId == _productId;

    public void Start()
    {
        if (IsObserving || !_isSupported)
            return;
        if (session is not { IsActivated: true, Status: OverlayQaStatus.Running, Scenario.IsPurchaseScenario: true })
            return;

        (_runId, _productId) = (session.RunId, session.SelectedProductId);
        // Aliases and the Before text start afresh, so the first attempt of each observed run is
        // A1 again.
        ForgetRun();
        // Set before the first Sample, which would otherwise return at its IsObservable check.
        IsObserving = true;
        qa.OnQaStateChanged += HandleStateChanged;
        purchase.OnReadinessChanged += HandleStateChanged;
        purchase.OnAttemptChanged += HandleAttemptChanged;
        purchase.OnOperationChanged += HandleOperationChanged;
        session.Record("Purchase QA", "Наблюдение начато; startup/callbacks до подключения UNKNOWN. Никаких действий "
            + "магазина.");
        // Taken at once so that Before describes the state at the start of observation and not
        // after the first event.
        Sample();
    }

    public void Stop()
    {
        // Makes a second call harmless, such as Dispose after an explicit Stop.
        if (!IsObserving)
            return;

        IsObserving = false;
        qa.OnQaStateChanged -= HandleStateChanged;
        purchase.OnReadinessChanged -= HandleStateChanged;
        purchase.OnAttemptChanged -= HandleAttemptChanged;
        purchase.OnOperationChanged -= HandleOperationChanged;
    }

    public void Dispose() => Stop();

    public void ObserveCommand(PurchaseQaCommandSnapshot? command)
    {
        if (!IsObservable || command is null)
            return;

        CaptureCommand(command);
        Sample();
    }

    public void Sample()
    {
        if (!IsObservable || _isSampling)
            return;

        _isSampling = true;
        try
        {
            SampleProducts();
            SampleKnownIdentities();
            Summary = BuildSummary();
        }
        catch (Exception)
        {
            // Notes the failure under a fixed code without the exception's text. Observation goes
            // on, and a later successful sample replaces this summary.
            session.Record(
                "Purchase QA", "snapshot_read_failed; финансовый flow не изменён, raw ошибка не экспортируется.");
            Summary = "Purchase observation UNKNOWN: snapshot_read_failed.\nBefore:\n" + BeforeSummary;
        }
        finally
        {
            _isSampling = false;
        }
    }

    private void ForgetRun()
    {
        _attempts.Clear();
        _commands.Clear();
        _attemptRows.Clear();
        _operationRows.Clear();
        _commandRows.Clear();
        _observedStarts.Clear();
        (_hasReachedCapacity, BeforeSummary, LastSnapshot, _currentSummary) = (false, "", null, "");
    }

    private void HandleStateChanged() => Sample();

    private void HandleAttemptChanged(PurchaseAttemptSnapshot attempt)
    {
        // An unknown attempt is admitted from an event only in its Starting state, so late events
        // of a purchase begun before observation do not add it here.
        if (!IsObservable || (!_attempts.Contains(attempt.AttemptId) && attempt.State != PurchaseAttemptState.Starting))
            return;

        CaptureAttempt(attempt);
        Sample();
    }

    private void HandleOperationChanged(PurchaseOperationSnapshot operation)
    {
        // One flag with two uses: it admits an unknown operation and records that its start was
        // witnessed.
        var isStart = operation.State == PurchaseOperationState.Starting;
        if (!IsObservable || (!_attempts.Contains(operation.AttemptId) && !isStart))
            return;

        CaptureOperation(operation, isStart);
        Sample();
    }

    private void SampleProducts()
    {
        LastSnapshot = qa.GetQaSnapshot(_productId);
        var selected = FormatSnapshot(LastSnapshot);
        var others = new StringBuilder();
        // The other two tracked products are read as well, so a side effect on them shows up. With
        // offinters selected these are starterpack and speedupbutton.
        foreach (var product in TrackedProducts.Where(product => product != _productId))
            others.Append(FormatSnapshot(qa.GetQaSnapshot(product))).Append('\n');

        var combined = selected + "\nOther tracked products (сверка может затронуть все три):\n" + others;
        // Filled by the first sample that gets this far and left alone afterwards, which keeps it
        // as the baseline for the whole run.
        if (BeforeSummary.Length == 0)
            BeforeSummary = combined;

        // The comparison covers all the products, so a change in one of the others journals both
        // the selected and the other snapshot again.
        if (combined == _currentSummary)
            return;

        _currentSummary = combined;
        session.Record("Purchase snapshot", selected);
        session.Record("Purchase other snapshot", others.ToString());
    }

    private void SampleKnownIdentities()
    {
        // An operation that is already active can enter the list this way, but its start was not
        // witnessed, hence false.
        if (LastSnapshot?.ActiveOperation is { } active)
            CaptureOperation(active, hasObservedStart: false);

        // Works on a copy because the captures below may append to the list through Remember, and
        // changing a list while enumerating it throws.
        foreach (var id in _attempts.ToArray())
        {
            if (purchase.TryGetOperation(id, out var operation))
                CaptureOperation(operation, hasObservedStart: false);
            if (purchase.TryGetAttempt(id, out var attempt))
                CaptureAttempt(attempt);
        }

        foreach (var id in _commands.ToArray())
        {
            if (qa.TryGetQaCommand(id, out var command))
                CaptureCommand(command);
        }
    }

    private void CaptureOperation(PurchaseOperationSnapshot operation, bool hasObservedStart)
    {
        // Without a remembered id there is no alias to print, so the row is skipped altogether.
        if (!Remember(_attempts, operation.AttemptId, MaximumKnownAttempts))
            return;

        if (hasObservedStart)
            _observedStarts.Add(operation.AttemptId);

        // Asks the set and not the parameter: polling passes false, and would otherwise turn
        // startObserved back to False for a start seen earlier.
        var row = FormatOperation(operation, AliasOf(_attempts, operation.AttemptId), _observedStarts.Contains(operation.AttemptId));
        Write(_operationRows, operation.AttemptId, "Purchase operation", row);
    }

    private void CaptureAttempt(PurchaseAttemptSnapshot attempt)
    {
        if (Remember(_attempts, attempt.AttemptId, MaximumKnownAttempts))
            Write(_attemptRows, attempt.AttemptId, "Purchase financial", FormatAttempt(attempt, AliasOf(_attempts, attempt.AttemptId)));
    }

    private void CaptureCommand(PurchaseQaCommandSnapshot command)
    {
        if (Remember(_commands, command.CommandId, MaximumKnownCommands))
            Write(_commandRows, command.CommandId, "Purchase QA command", FormatCommand(command, AliasOf(_commands, command.CommandId)));
    }

    // Known ids are never displaced: once a list is full, newcomers go untracked and that is said once.
    private bool Remember(List<Guid> ids, Guid id, int capacity)
    {
        // An empty id identifies nothing, and accepting it would merge unrelated records under one
        // alias.
        if (id == Guid.Empty)
            return false;
        if (ids.Contains(id))
            return true;

        // With 64 attempts known, a 65th is refused while updates to the first 64 still pass the
        // check above. The notice flag is shared with the command list, so a run journals it once
        // whichever list fills first.
        if (ids.Count >= capacity)
        {
            if (!_hasReachedCapacity)
                session.Record("Purchase QA", "observation_capacity; новые identities не отслеживаются, прежние не вытесняются.");
            _hasReachedCapacity = true;
            return false;
        }

        ids.Add(id);
        return true;
    }

    /// <summary>
    /// Positions become one-based aliases: the first id has index 0 and prints as A1 or C1. Callers
    /// run Remember first, so the id is present.
    /// </summary>
    private static int AliasOf(List<Guid> ids, Guid id) => ids.IndexOf(id) + 1;

    private void Write(Dictionary<Guid, string> rows, Guid id, string source, string row)
    {
        // Sampling captures the same ids again and again, so a row is journaled only when its text
        // differs from the last one kept for that id.
        if (rows.TryGetValue(id, out var known) && known == row)
            return;

        rows[id] = row;
        session.Record(source, row);
    }

    private string BuildSummary()
    {
        var text = new StringBuilder("PURCHASE · GAME observation, не synthetic.\nBefore:\n")
            .Append(BeforeSummary).Append('\n')
            .Append("Current:\n").Append(_currentSummary).Append('\n');
        // Goes by order of first sight, so aliases rise down the report. Either row may be
        // missing, since an operation can be known without its attempt and the reverse.
        foreach (var id in _attempts)
        {
            if (_operationRows.TryGetValue(id, out var operation))
                text.Append(operation).Append('\n');
            if (_attemptRows.TryGetValue(id, out var attempt))
                text.Append(attempt).Append('\n');
        }

        foreach (var id in _commands)
            text.Append(_commandRows.GetValueOrDefault(id)).Append('\n');

        return text.Append("Observation capacity reached=").Append(_hasReachedCapacity).Append('\n')
            .Append("Operation Completed / финансовый результат / committedGrant / confirmation / native UI — отдельные "
                + "факты.\n")
            .Append("Startup и пропущенные стадии UNKNOWN. Локальные A/C aliases действуют только в этом run; stop QA не "
                + "отменяет оплату.")
            .ToString();
    }
}
