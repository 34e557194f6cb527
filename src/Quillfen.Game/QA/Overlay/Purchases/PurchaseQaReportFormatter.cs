/*
 * Turns purchase snapshots, attempts, operations and commands into report text through pure static
 * functions. The Format methods lay out the rows and pass ids and codes through the small
 * renderers below them, which return a listed value or a fixed fallback. ListedReasons decides
 * which reason codes may be printed, and ReconcileReasons adds a readable sentence to some of
 * them. The observer compares the finished strings to detect changes, so equal input has to give
 * equal text.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.QA.Overlay.Purchases;

/// <summary>
/// Writes purchase snapshots, rows and reason codes for the tester's report. Every product, route, source and reason
/// passes through a renderer that knows its values, so nothing unexpected, such as a receipt, reaches the text.
/// </summary>
internal static class PurchaseQaReportFormatter
{
    public const string PackageCorrelationUnsupported = "unsupported_package_correlation";

    /// <summary>
    /// The allow list behind Reason, matched exactly and with regard to case. A code that is not
    /// entered here is printed as "unlisted_reason", so a code added elsewhere needs an entry to be
    /// readable in reports.
    /// </summary>
    private static readonly HashSet<string> ListedReasons =
    [
        "ready", "unknown", "unspecified", "starting", "awaiting_provider", "awaiting_commit", "paid",
        "grant_committed", "paid_without_grant_attribution", "provider_start_exception", "provider_start_rejected",
        "start_rejected", "sdk_deferred", "sdk_duplicate_reconciliation_required", "sdk_existing_purchase_pending",
        "sdk_standard_paid", "sdk_standard_user_cancelled", "sdk_unresolved", "sdk_purchasing_unavailable",
        "sdk_product_unavailable", "sdk_signature_invalid", "sdk_payment_declined", "sdk_validation_failure",
        "sdk_store_not_connected", "sdk_purchase_missing", "sdk_unknown", "legacy_fulfillment_failed",
        "confirmation_required", "disposed", "loading_or_unknown", "product_unavailable", "progress_unavailable",
        "provider_loading_or_unknown", "provider_pending_unknown", "purchase_or_grant_busy", "qa_disabled",
        "unsupported_product", "unsupported_reconcile", "UnsupportedFreshOwnershipAndReplaySafety",
        PackageCorrelationUnsupported, "CommandIdConflict", "command_capacity", "invalid_command_id",
        "provider_outcome_unknown_restart_required", "provider_outcome_unknown_wait_or_restart", "provider_refresh",
        "disposed_outcome_unknown", "provider_refresh_refused", "reconciled_not_refund_or_reset_proof",
        "stale_preview", "state_changed_before_refresh", "availability_unknown", "payment_unavailable",
        "history_unknown", "catalog_unknown", "refresh_completed", "availability_failed", "catalog_failed",
        "platform_unsupported", "refresh_unsupported", "not_started", "in_progress", "write_failed", "flush_failed",
        "grant_state_changed", "grant_commit_failed",
    ];

    /// <summary>
    /// Sentences for reasons why a reconcile can or cannot go ahead. Its keys also appear in
    /// ListedReasons, so a reason explained here is followed by its own code in brackets and not by
    /// the fallback.
    /// </summary>
    private static readonly Dictionary<string, string> ReconcileReasons = new(StringComparer.Ordinal)
    {
        ["qa_disabled"] = "действие недоступно в этой сборке",
        ["provider_loading_or_unknown"] = "данные ещё не готовы или неизвестны",
        ["loading_or_unknown"] = "данные ещё не готовы или неизвестны",
        ["unsupported_reconcile"] = "текущий adapter не поддерживает эту сверку",
        ["unsupported_product"] = "товар недоступен",
        ["product_unavailable"] = "товар недоступен",
        ["ready"] = "нужна отдельная подтверждённая команда",
        ["purchase_or_grant_busy"] = "покупка или выдача ещё не завершена",
        ["provider_pending_unknown"] = "есть pending/deferred либо их исход неизвестен",
        ["disposed"] = "сервис остановлен",
        ["progress_unavailable"] = "прогресс ещё не загружен",
        [PackageCorrelationUnsupported] = "безопасная сверка через пакет покупок здесь не поддерживается; действует "
            + "штатная загрузка после перезапуска",
    };

    /// <summary>
    /// Holds no clock reading or counter of its own; a value that changed with each call would make
    /// the observer journal a fresh snapshot every time. A missing generation is written as
    /// unknown, and the provider's response time is a fixed UNKNOWN because no field is read for
    /// it.
    /// </summary>
    public static string FormatSnapshot(PurchaseQaSnapshot? snapshot) => snapshot is null
        ? "Purchase snapshot: UNKNOWN; чтение недоступно."
        : string.Join('\n',
            $"Товар: {Product(snapshot.ProductId)} · путь: {Provider(snapshot.Provider)} · готовность: "
            + Readiness(snapshot.Readiness),
            $"Куплено локально: {Fact(snapshot.LocalOwnership)} · провайдер: {Fact(snapshot.ProviderOwnership)} · "
            + $"локальный кеш владения: {YesNo(snapshot.HasCachedOwnership)}",
            $"Источник: {Source(snapshot.ProviderSource)} · поколение adapter: "
            + $"{snapshot.ProviderGeneration?.ToString() ?? "неизвестно"} · время ответа провайдера: UNKNOWN",
            $"Сверка загружена: {YesNo(snapshot.IsReconciled)} · ожидается entitlement: "
            + $"{YesNo(snapshot.HasPendingEntitlements)} · незавершённая выдача: {YesNo(snapshot.HasPendingFulfillment)}"
            + $" · pending/deferred по данным провайдера: {Fact(snapshot.ProviderPendingOrders)}",
            $"Выдача подтверждена: {Fact(snapshot.CommittedGrant)} · отдельный результат записи: UNKNOWN / не "
            + $"опубликован · native UI закрыт: {Fact(snapshot.NativeUiReleased)}",
            $"Сверка доступна: {YesNo(snapshot.CanReconcile)} · {ReconcileReason(snapshot.ReconcileReason)} "
            + $"[{Reason(snapshot.ReconcileReason)}]",
            $"Активная операция любого товара: {YesNo(snapshot.ActiveOperation is not null)}",
            $"Доказан безопасный сброс: невладение — {YesNo(snapshot.HasResetOwnershipProof)}, защита от старой "
            + $"выдачи — {YesNo(snapshot.HasResetReplayProof)}",
            "Свежесть: поколение и кеш adapter не доказывают актуальность магазина, аккаунт или возврат.");

    /// <summary>
    /// Names the attempt by its alias, such as A1, and does not print its id. The states come out
    /// as their own names, while product, route and reason pass through the renderers.
    /// </summary>
    public static string FormatAttempt(PurchaseAttemptSnapshot? attempt, int alias) => attempt is null
        ? "Financial outcome: UNKNOWN; попытка не наблюдалась."
        : $"attempt=A{alias} product={Product(attempt.ProductId)} route={Provider(attempt.Provider)} financialState="
          + $"{attempt.State} committedGrant={attempt.HasCommittedGrant} confirmation={attempt.ConfirmationState} "
          + $"attributed={attempt.IsAttributed} reason={Reason(attempt.Reason)}";

    /// <summary>
    /// Takes its alias from the same list as FormatAttempt, so operation=A2 and attempt=A2 belong
    /// to one purchase. Whether the start was seen is known to the observer and not to the
    /// snapshot, so it comes in as an argument.
    /// </summary>
    public static string FormatOperation(PurchaseOperationSnapshot? operation, int alias, bool hasObservedStart) =>
        operation is null
            ? "Operation: UNKNOWN; известной identity нет."
            : $"operation=A{alias} product={Product(operation.ProductId)} route={Provider(operation.Provider)} "
              + $"operationState={operation.State} evidence={operation.Evidence} leaseHeld={operation.IsLeaseHeld} "
              + $"startObserved={hasObservedStart} reason={Reason(operation.Reason)}";

    /// <summary>
    /// Commands are numbered in a list of their own and carry the letter C, so C1 and A1 are not
    /// related.
    /// </summary>
    public static string FormatCommand(PurchaseQaCommandSnapshot? command, int alias) => command is null
        ? "QA command: UNKNOWN; запись не наблюдалась."
        : $"command=C{alias} product={Product(command.ProductId)} action={command.Action} commandState="
          + $"{command.State} reason={Reason(command.Reason)}";

    /// <summary>
    /// A short form without alias or product. A succeeded command whose reason is
    /// "refresh_completed" ends in [refresh_completed].
    /// </summary>
    public static string FormatCommandStatus(PurchaseQaCommandSnapshot? command) => command is null
        ? "Сверка: результат неизвестен."
        : $"Сверка: {StateText(command.State)} [{Reason(command.Reason)}]";

    /// <summary>
    /// Repeats the names in PurchaseQaDiagnostics.TrackedProducts. A product added there but not
    /// here would be sampled and then printed as "other_or_unknown_product".
    /// </summary>
    public static string Product(string? id) =>
        id is "starterpack" or "offinters" or "speedupbutton" ? id : "other_or_unknown_product";

    /// <summary>
    /// Compares with the provider constants, and a null or any other id becomes "unknown".
    /// </summary>
    public static string Provider(string? id) =>
        id is PurchaseProviders.PackageProviderId or PurchaseProviders.RuStoreProvider ? id : "unknown";

    /// <summary>
    /// The default arm also takes values without a case of their own, so an added readiness state
    /// reads as unknown until it gets a text.
    /// </summary>
    public static string Readiness(PurchaseSessionReadiness value) => value switch
    {
        PurchaseSessionReadiness.Unavailable => "недоступно",
        PurchaseSessionReadiness.Loading => "ожидание данных или завершения выдачи",
        PurchaseSessionReadiness.Busy => "другая операция ещё не завершена",
        PurchaseSessionReadiness.Unsupported => "не поддержано текущим путём",
        PurchaseSessionReadiness.Ready => "готово к штатной покупке",
        _ => "неизвестно",
    };

    /// <summary>
    /// Three answers are kept apart: whatever is neither Yes nor No is reported as unknown, so
    /// missing evidence never reads as a no.
    /// </summary>
    public static string Fact(PurchaseQaFact value) => value switch
    {
        PurchaseQaFact.Yes => "да",
        PurchaseQaFact.No => "нет",
        _ => "неизвестно (UNKNOWN)",
    };

    public static string YesNo(bool flag) => flag ? "да" : "нет";

    /// <summary>
    /// The accepted values name caches, so the report does not present the source as the store's
    /// own live answer.
    /// </summary>
    public static string Source(string? id) =>
        id is "payment_adapter_cache" or "package_cache_not_authoritative" ? id : "unknown";

    /// <summary>
    /// A null or unexplained code gets a general sentence. For "sdk_deferred" FormatSnapshot prints
    /// that sentence followed by [sdk_deferred], because the code is listed but has no explanation
    /// here.
    /// </summary>
    public static string ReconcileReason(string? code) =>
        code is not null && ReconcileReasons.TryGetValue(code, out var text)
            ? text
            : "причина требует проверки разработчиком; неизвестное не означает успех";

    /// <summary>
    /// Unknown text is replaced whole and never quoted in part, so a long or unexpected value
    /// cannot slip into a report through a reason.
    /// </summary>
    public static string Reason(string? code) => code is not null && ListedReasons.Contains(code) ? code : "unlisted_reason";

    /// <summary>
    /// The wording keeps a finished command apart from proof: success is not called a refund, and a
    /// timeout leaves the outcome unknown. A state without a case falls to the unknown result.
    /// </summary>
    private static string StateText(PurchaseQaCommandState state) => state switch
    {
        PurchaseQaCommandState.Rejected => "не запущена",
        PurchaseQaCommandState.InProgress => "выполняется; дождитесь результата",
        PurchaseQaCommandState.Succeeded => "завершена; это не подтверждение возврата или разрешение сброса",
        PurchaseQaCommandState.Failed => "ошибка; при неизвестном исходе новая оплата заблокирована",
        PurchaseQaCommandState.TimedOut => "время ожидания истекло; исход неизвестен, новая оплата заблокирована",
        PurchaseQaCommandState.Unsupported => "не поддерживается текущим платёжным путём",
        _ => "результат неизвестен",
    };
}
