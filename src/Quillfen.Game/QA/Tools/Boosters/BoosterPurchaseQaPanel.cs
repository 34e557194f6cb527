/*
 * Holds the panel's choices and its one session, and runs each command through RunCommand, which
 * checks the build switch and the context, turns exceptions into a message and refreshes the
 * report. A session is created by command, must exist before the commands that use it, and ends by
 * command, when the context stops being allowed, or when the component is disabled or destroyed.
 * OnUpdate only refreshes the report: the session advances when PumpOnce is called. The drawing
 * half of the class reads and sets the same fields.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// The testers' panel of the booster purchase harness: it owns at most one isolated session, runs its commands and
/// shows its report. A build without the harness draws nothing and runs nothing.
/// </summary>
internal sealed partial class BoosterPurchaseQaPanel : Component, IImmediateClient, IInjectable
{
    private const string NoSession = "Изолированная сессия не создана.";

    private BoosterMode _mode = BoosterMode.Improved;
    private BoosterType _type = BoosterType.Fire;
    private BoosterPurchaseEntry _entry = BoosterPurchaseEntry.Prebattle;
    private ulong _rubies = 180;
    private int _stock;
    private float _delaySeconds = 2;
    private string _report = "Синтетическая QA: создайте отдельную сессию явной командой.";
    private string _message = "";
    private BoosterPurchaseQaSession? _session;
    private bool _isExpanded = true;
    private BoosterQaInputSurface? _inputRoot;
    private bool _isEnabled;

    public bool HasSession => _session is not null;

    public BoosterPurchaseQaSession? Session => _session;

    public string Report => _report;

    public string Message => _message;

    public bool IsExpanded => _isExpanded;

    /// <summary>
    /// Serves both as the drawn area and as the area the input surface covers, so the two can't
    /// drift apart.
    /// </summary>
    public ScreenRect InputBounds => _isExpanded ? new(12, 150, 460, 640) : new(12, 150, 170, 36);

    /// <summary>The input surface's blocker while the panel is drawn.</summary>
    public RectNode? InputSurface => _inputRoot?.Blocker;

    /// <summary>
    /// Without switches the panel stays off: it draws nothing, and RunCommand returns before
    /// running anything.
    /// </summary>
    [Inject]
    public void Construct(QaBuildSwitches? switches) => _isEnabled = switches?.IsBoosterPurchaseQaEnabled == true;

    public void InitializeSession() => RunCommand(CreateSession);

    public void ConfigureSession() => RunCommand(() => RequireSession().Configure(_type, _rubies, _stock));

    public void BuyOne() => RunCommand(Buy);

    public void RetrySave() => RunCommand(Retry);

    public void ArmDelay() => RunCommand(() => RequireSession().ArmDelay(_delaySeconds));

    public void ReleaseDelay() => RunCommand(() => RequireSession().ReleaseDelay());

    public void ArmFailure() => RunCommand(() => RequireSession().ArmFailure());

    public void GrantOne() => RunCommand(() => RequireSession().Grant(_type, 1));

    public void Reload() => RunCommand(() => RequireSession().Reload());

    public void PumpOnce() => RunCommand(() => RequireSession().Pump());

    public void StopSession() => RunCommand(Stop);

    public void SelectMode(BoosterMode mode) => RunCommand(() => Select(mode));

    public void Collapse() => _isExpanded = false;

    public void Expand()
    {
        if (_isEnabled)
            _isExpanded = true;
    }

    protected override void OnEnable() => ImmediateUi.Current.Add(this);

    /// <summary>
    /// While the context is allowed this only rebuilds the text, so changes made by a pump or the
    /// writer show without a command.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!_isEnabled)
            return;

        if (BoosterQaContext.IsAllowed)
        {
            RefreshReport();
            return;
        }

        // Only a session is released here, so the panel can still be opened to read why it does nothing.
        if (_session is not null)
            ReleaseOwnedSession();

        (_message, _report) = (BoosterQaContext.Unavailable, BoosterQaContext.Unavailable);
    }

    protected override void OnDisable()
    {
        ImmediateUi.Current.Remove(this);
        ReleaseOwnedSession();
    }

    /// <summary>
    /// After OnDisable there is no session left, so this second call disposes nothing and keeps the
    /// message.
    /// </summary>
    protected override void OnDestroy() => ReleaseOwnedSession();

    private void RunCommand(Action command)
    {
        if (!_isEnabled)
            return;

        if (!BoosterQaContext.IsAllowed)
        {
            (_message, _report) = (BoosterQaContext.Unavailable, BoosterQaContext.Unavailable);
            return;
        }

        // Cleared first, so a message left afterwards belongs to this command. A refusal is set by
        // the command itself, an exception by the catch below, and the refresh at the end puts
        // either into the report.
        _message = "";
        try
        {
            command();
        }
        catch (Exception failure)
        {
            _message = failure.Message;
        }

        RefreshReport();
    }

    private void CreateSession()
    {
        // A second request keeps the running session and its data.
        if (_session is not null)
            return;

        var session = new BoosterPurchaseQaSession(_mode, _isEnabled, BackgroundWork.Current);
        // The field is set only after Initialize succeeds. A half-built session is disposed here,
        // and the exception travels on to RunCommand, which shows it.
        try
        {
            session.Initialize();
        }
        catch (Exception)
        {
            session.Dispose();
            throw;
        }

        _session = session;
    }

    /// <summary>
    /// The exception ends the command early, and RunCommand shows its text as the message.
    /// </summary>
    private BoosterPurchaseQaSession RequireSession() =>
        _session ?? throw new InvalidOperationException("Create an isolated QA session first.");

    private void Buy()
    {
        if (!RequireSession().Buy(_type, _entry, out var rejection))
            _message = "Покупка отклонена: " + rejection;
    }

    private void Retry()
    {
        if (!RequireSession().Retry())
            _message = "Retry недоступен: текущая операция не ждёт повтора.";
    }

    private void Stop()
    {
        // A busy session is refused only for this command; disabling the component or losing the
        // context releases it regardless.
        if (RequireSession().IsBusy)
        {
            _message = "Завершите сохранение или Retry текущей операции перед освобождением сессии.";
            return;
        }

        ReleaseOwnedSession();
    }

    private void Select(BoosterMode mode)
    {
        // A session takes its mode in the constructor, so a change now would leave the panel
        // showing a mode the session doesn't run.
        if (_session is not null)
        {
            _message = "Режим закреплён. Для другого режима завершите операцию и явно освободите сессию.";
            return;
        }

        // An enum can hold any number through a cast, so undefined values are stopped before they
        // reach a session.
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Booster mode must be 0, 1 or 2.");

        _mode = mode;
        _message = "Для следующей сессии выбран режим " + mode + ".";
    }

    /// <summary>
    /// The field is emptied before Dispose, which can throw when the save fails to close, so a
    /// later call doesn't dispose the same session again. The input surface is released even then,
    /// and the exception goes on to the caller.
    /// </summary>
    private void ReleaseOwnedSession()
    {
        var session = _session;
        _session = null;
        Collapse();
        try
        {
            session?.Dispose();
        }
        finally
        {
            ReleaseInputSurface();
        }

        // Without a session nothing was released, so the earlier message and report stay.
        if (session is null)
            return;

        _message = "Собственная QA-сессия освобождена.";
        RefreshReport();
    }

    private void ReleaseInputSurface()
    {
        _inputRoot?.Release();
        // Dropping the reference makes the next drawn pass create a new surface.
        _inputRoot = null;
    }

    /// <summary>
    /// The message comes last, so it has to be set before this call to appear in the report.
    /// </summary>
    private void RefreshReport() => _report = (_session?.Describe() ?? NoSession) + "\n" + _message;
}
