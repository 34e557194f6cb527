/*
 * Drives the purchase checks: it shows the chosen product's state, samples the purchase
 * diagnostics and sends reconcile commands. A reconcile takes two calls: ReadReconcileWarning
 * creates the command id and arms, then ConfirmReconcile disarms and sends; after that Refreshed
 * polls the service by the same id. The id, last snapshot, preview and armed flag belong together,
 * and ResetCommandState clears them when the product, scenario or run changes. Results reach the
 * tester through the tool's Message and the purchase label.
 */
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.QA.Overlay.Purchases;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The purchase mode of the Overlay tab: the product under test, its state as the purchase QA service sees it, the
/// reconcile command behind an explicit warning and confirmation, why a purchase cannot be repeated, and the
/// reference to an earlier run's report. The tool never resets ownership.
/// </summary>
internal sealed class OverlayQaPurchaseCommands(OverlayQaTool tool)
{
    /// <summary>
    /// Guid.Empty means that no command has been prepared; the service is not asked about a command
    /// until the warning sets an id.
    /// </summary>
    private Guid _commandId;
    private PurchaseQaCommandSnapshot? _command;
    private PurchaseQaResetPreview? _preview;
    /// <summary>
    /// Set by the warning and consumed by the confirmation, so a second press of confirm sends
    /// nothing until the warning is read again.
    /// </summary>
    private bool _isArmed;

    public PurchaseQaDiagnostics? Diagnostics { get; private set; }

    public bool HasDiagnostics => Diagnostics is not null;

    public string Summary => Diagnostics?.Summary ?? "";

    public PurchaseQaCommandSnapshot? Command => _command;

    public void EnsureDiagnostics()
    {
        // Both purchase services must be resolved first. An existing instance is kept, so repeated
        // calls do not lose what it has gathered.
        if (Diagnostics is null && tool.Services.PurchaseQa is { } service && tool.Services.PurchaseSessions is { } sessions)
            Diagnostics = new PurchaseQaDiagnostics(tool.Session, service, sessions);
    }

    public void StartDiagnostics() => Diagnostics?.Start();

    public void StopDiagnostics() => Diagnostics?.Stop();

    public void Sample()
    {
        if (tool.Scenario.IsPurchaseScenario && Diagnostics is { } diagnostics)
            diagnostics.Sample();
    }

    /// <summary>"PUR-E" never passes; "PUR-D" only once the reconcile it sent has succeeded.</summary>
    public bool MayPass(string code) => code switch
    {
        "PUR-E" => false,
        "PUR-D" => _commandId != Guid.Empty && Refreshed()?.State == PurchaseQaCommandState.Succeeded,
        _ => true,
    };

    /// <summary>
    /// Dropping the id cuts the link to an earlier command: with Guid.Empty, MayPass("PUR-D") is
    /// false even if a previous run's reconcile succeeded.
    /// </summary>
    public void ResetCommandState()
    {
        (_commandId, _command, _preview, _isArmed) = (Guid.Empty, null, null, false);
        tool.Content?.PreviousRunReference.SetTextWithoutNotify("");
    }

    public void SelectProduct(string productId)
    {
        if (!tool.IsPurchaseMode || !tool.IsUsable)
            return;

        // The session decides whether the product may change; on refusal nothing below runs, so
        // the current check keeps its command, comment and file.
        if (!tool.Session.SelectProduct(productId))
        {
            Say("Завершите проверку и сохраните FINAL перед сменой товара.");
            return;
        }

        StopDiagnostics();
        ResetCommandState();
        tool.Content?.Comment.SetTextWithoutNotify("");
        tool.Export.ForgetLastFile();
        tool.Message = $"Выбран {productId}. Начните отдельную проверку.";
        // Comes last because it ends in RefreshTexts, which shows the message set just above.
        ReadState();
    }

    public void ReadState()
    {
        tool.ResolveServices();
        Sample();
        tool.RefreshTexts();
    }

    public void RefreshPurchases()
    {
        if (!tool.IsPurchaseMode || !tool.IsUsable)
            return;

        ReadState();
    }

    /// <summary>
    /// First step of a reconcile: it only arms and warns, and sends nothing to the service.
    /// </summary>
    public void ReadReconcileWarning()
    {
        if (!AllowsReconcile())
            return;

        var snapshot = Refreshed();
        // No snapshot, or one of these three end states, lets a new reconcile be prepared. Any
        // other state counts as running or unknown and blocks it, so two reconciles do not
        // overlap.
        if (snapshot is null or
            {
                State: PurchaseQaCommandState.Rejected or PurchaseQaCommandState.Succeeded
            or PurchaseQaCommandState.Unsupported
            })
        {
            // Reading the warning twice keeps the same id. A fresh id also drops the old snapshot,
            // or Refreshed could go on returning the former command's result.
            if (!_isArmed)
                (_commandId, _command) = (Guid.NewGuid(), null);

            _isArmed = true;
            Say("Подтвердите отдельной кнопкой: это выданный тестовый профиль. Сверка может восстановить ВСЕ покупки и "
                + "сохранить награды. Это не возврат платежа и не сброс. Development Build не гарантирует sandbox.");
            return;
        }

        // Disarms, so that a confirm pressed after this refusal sends nothing.
        _isArmed = false;
        Say("Предыдущая сверка ещё выполняется или её исход неизвестен. Дождитесь результата; новая сверка не "
            + "запущена.");
    }

    public void ConfirmReconcile()
    {
        // The conditions are checked again because the mode or scenario may have changed since the
        // warning.
        if (!_isArmed || !AllowsReconcile())
            return;

        // Disarmed before the call, so even if the service throws, another attempt has to pass the
        // warning again.
        _isArmed = false;
        var request = new PurchaseQaCommand(_commandId, tool.Session.SelectedProductId, true, true);
        // AllowsReconcile has just checked that the service and Diagnostics exist, which is what
        // the null-forgiving marks rely on. The outcome is taken from the snapshot, not from the
        // returned flag.
        tool.Services.PurchaseQa!.TryReconcile(request, out var snapshot);
        _command = snapshot;
        Diagnostics!.ObserveCommand(snapshot);
        Say("Результат команды показан в состоянии покупок. При неизвестном исходе не начинайте новую оплату.");
    }

    public void ExplainReset()
    {
        if (!tool.IsPurchaseMode || !tool.IsUsable || tool.Services.PurchaseQa is not { } service)
            return;

        // Only asks for the reason and shows it; no command is sent.
        _preview = service.GetResetPreview(tool.Session.SelectedProductId);
        Say($"Сброс недоступен: {_preview.Reason}. Возврат выполняется в кабинете. Для следующей покупки нужен отдельно "
            + "подготовленный тестовый профиль. Полученные награды и история не менялись.");
    }

    public void ApplyPreviousRunReference()
    {
        if (!tool.IsPurchaseMode || !tool.IsUsable)
            return;

        Say(tool.Session.SetPreviousRunReference(tool.Content?.PreviousRunReference.Text)
            ? "Ссылка сохранена для следующего запуска. События до наблюдения остаются неизвестными."
            : "Ссылку задайте до начала новой проверки.");
    }

    /// <summary>Runs the purchase diagnostics' own self-check; no control of the tab calls it.</summary>
    public void RunSyntheticPurchaseDiagnostics()
    {
        if (tool.IsUsable && !tool.IsLocked)
            Say(PurchaseQaDebug.RunSynthetic());
    }

    /// <summary>The product's state for the purchase label.</summary>
    public void RefreshText()
    {
        // The tool's RefreshTexts calls this method in purchase mode, so it must write the label
        // directly: calling Say here would recurse.
        if (tool.Content is not { } content)
            return;

        var productId = tool.Session.SelectedProductId;
        var text = "Товар: " + productId + "\n";
        if (tool.Services.PurchaseQa is { } service)
        {
            // Polled before the text is put together, so the command status appended below is the
            // latest one known.
            if (_commandId != Guid.Empty)
                Refreshed();

            text += PurchaseQaReportFormatter.FormatSnapshot(service.GetQaSnapshot(productId));
        }
        else
        {
            text += "Сервисы ещё не загружены.";
        }

        if (_command is not null)
            text += "\n" + PurchaseQaReportFormatter.FormatCommandStatus(_command);

        content.PurchaseText.Text = text + "\nОтмена в платёжном окне ≠ возврат уже оплаченной покупки.\nСброс покупки "
            + "не поддерживается: нет доказательства свежего отсутствия владения и защиты от повторной выдачи старого "
            + "платежа.";
    }

    /// <summary>
    /// Asks the service about the current id. If the service is missing or does not know the id,
    /// the last stored snapshot is returned, which may be null.
    /// </summary>
    private PurchaseQaCommandSnapshot? Refreshed()
    {
        if (_commandId != Guid.Empty && tool.Services.PurchaseQa?.TryGetQaCommand(_commandId, out var snapshot) == true)
            _command = snapshot;

        return _command;
    }

    private bool AllowsReconcile()
    {
        if (!tool.IsPurchaseMode || !tool.AllowsCommand())
            return false;

        return tool.Scenario is { IsPurchaseScenario: true, Code: "PUR-D" }
            && tool.Services.PurchaseQa is not null
            && Diagnostics is not null;
    }

    private void Say(string message)
    {
        tool.Message = message;
        tool.RefreshTexts();
    }
}
