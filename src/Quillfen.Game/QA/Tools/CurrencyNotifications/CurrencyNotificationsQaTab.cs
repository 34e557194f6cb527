/*
 * Puts a CurrencyNotificationDebug component into the tab's content root and wires labels, inputs
 * and buttons to it. TryAttach has to succeed first: it creates the component, hands it the
 * container, builds the controls, resolves dependencies and fills the labels. After that, inputs
 * and choices write straight to the component's properties, while a button goes through Run, which
 * executes the command and then pulls fresh diagnostics into the two labels. Dispose is final, and
 * a disposed tab refuses to attach again.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Tools.CurrencyNotifications;

/// <summary>
/// The QA host's tab for the currency notice cards: the made-up notice's amounts, source and producer, one button
/// per check, and what the publisher and the queue answered.
/// </summary>
internal sealed class CurrencyNotificationsQaTab(Container services, QaPanelTabContext context) : IQaPanelTab
{
    private CurrencyNotificationDebug? _debug;
    private ContentGroup? _visibility;
    private Label? _state;
    private Label? _log;
    private bool _isDisposed;

    public QaPanelId Id => QaPanelId.CurrencyNotifications;

    public CurrencyNotificationDebug? Debug => _debug;

    public bool TryAttach(RectNode contentRoot, out string reason)
    {
        reason = "";
        if (_isDisposed)
        {
            reason = "qa.currency-tab-disposed";
            return false;
        }

        // A repeated attach keeps the first component and its controls, so the host may call this
        // again without doubling the buttons.
        if (_debug is not null)
            return true;

        QaPanelTabUi.Prepare(contentRoot);
        _visibility = QaPanelTabUi.GetVisibility(contentRoot);
        _debug = contentRoot.Add(new CurrencyNotificationDebug());
        _debug.UseContainer(services);
        Build(contentRoot, _debug);
        _debug.ResolveDependenciesNow();
        Refresh();
        return true;
    }

    public bool CanLeave(out string reason)
    {
        reason = "";
        return true;
    }

    public void SetVisible(bool isVisible)
    {
        // Hiding leaves the component and its scheduled notices in place; showing again refreshes
        // the labels, which may have gone stale meanwhile.
        QaPanelTabUi.SetVisible(_visibility, isVisible && !_isDisposed);
        if (isVisible)
            Refresh();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set before the teardown, so that a later SetVisible(true) keeps the content hidden and
        // TryAttach refuses.
        _isDisposed = true;
        QaPanelTabUi.SetVisible(_visibility, false);
        _debug?.CancelScheduled();
        _debug?.Destroy();
        _debug = null;
    }

    private void Build(RectNode root, CurrencyNotificationDebug debug)
    {
        QaPanelTabUi.AddLabel(root, "Валютные уведомления — synthetic факты в настоящий publisher", 0);
        _state = QaPanelTabUi.AddLabel(root, "", 0);
        AddAmount(root, "Soft", debug.SoftAmount, amount => debug.SoftAmount = amount);
        AddAmount(root, "Hard", debug.HardAmount, amount => debug.HardAmount = amount);
        AddAmount(root, "Skip-its", debug.SkipItsAmount, amount => debug.SkipItsAmount = amount);
        QaPanelTabUi.AddChoice(root, "Source", debug.Source, source => debug.Source = source);
        QaPanelTabUi.AddChoice(root, "Producer", debug.Producer, producer => debug.Producer = producer);
        (string Caption, Action Command)[] commands =
        [
            ("Разрешить зависимости", debug.ResolveDependenciesNow),
            ("Soft", debug.PublishSoft),
            ("Bundle", debug.PublishBundle),
            ("Два подряд", debug.PublishTwoNotices),
            ("Повторить последний", debug.RepeatLastNotice),
            ("Через 60 с", debug.ScheduleSixtySeconds),
            ("Через 120 с", debug.ScheduleOneHundredTwentySeconds),
            ("Отключённый source", debug.PublishDisabledSource),
            ("Чужой progress", debug.PublishStaleOwner),
            ("Закрыть карточку", debug.CloseCurrentNotification),
            ("Отменить отложенные", debug.CancelScheduled),
            ("Свернуть QA", context.Collapse),
        ];
        // Every command runs through Run, so its outcome is on the labels as soon as it returns.
        foreach (var (caption, command) in commands)
            QaPanelTabUi.AddButton(root, caption, () => Run(command));

        _log = QaPanelTabUi.AddLabel(root, "", 0);
    }

    private void AddAmount(RectNode root, string caption, ulong value, Action<ulong> set) =>
        QaPanelTabUi.AddInput(root, caption, value.ToString(), text =>
        {
            // Text that is no ulong, such as "", "-5" or "1.5", is ignored, and the component
            // keeps the last amount that parsed.
            if (ulong.TryParse(text, out var amount))
                set(amount);
        });

    private void Run(Action command)
    {
        command();
        Refresh();
    }

    private void Refresh()
    {
        // Before a successful attach and after Dispose there is nothing to show, so SetVisible may
        // call this at any time.
        if (_debug is not { } debug || _state is null || _log is null)
            return;

        debug.RefreshDiagnostics();
        // A dash stands for no attempt yet. The text is a snapshot: the pending count changes on
        // screen only at the next Refresh.
        _state.Text = $"Последний: {(debug.HasAttempt ? debug.IsLastAccepted ? "ACCEPTED" : "REJECTED" : "—")} "
            + $"{debug.LastGrantId}; отложено: {debug.PendingCount}\n{debug.QueueSummary}";
        _log.Text = debug.Log;
    }
}
