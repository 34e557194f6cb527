/*
 * Builds the tab's node tree and hands out the labels, fields and groups that must change later.
 * Build prepares the column layout on the root, then the private constructor adds the controls,
 * and the order of those calls is their order on screen. Buttons call the tool or its purchase,
 * developer and tester-bug helpers, and hold no state here. The purchase and developer groups
 * start inactive, and Show switches a group or row on and off.
 */
using Quillfen.Engine.UI.Layout;
using static Quillfen.Game.QA.Overlay.Panel.OverlayQaControls;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The Overlay tab's controls, top to bottom as the tester meets them, each wired to its command. Built once, the
/// first time the tab is attached.
/// </summary>
internal sealed class OverlayQaContent
{
    /// <summary>
    /// The comment field shows this only while it is empty; it is a hint and never becomes part of
    /// the comment.
    /// </summary>
    public const string CommentPlaceholder = "Что сделали, что получили, имя видео. Для рекламы — игровая кнопка и "
        + "исход просмотра/боя. Если не проверено — причина. Без личных данных.";

    /// <summary>
    /// Commands passed as method groups, such as commands.TesterBugs.Take, bind to the helper
    /// object as it is at this moment. The tool must therefore have its TesterBugs, Purchases and
    /// Developer ready before the build, and a helper replaced later would not be reached by these
    /// buttons.
    /// </summary>
    private OverlayQaContent(RectNode root, OverlayQaTool commands)
    {
        Header = AddLabel(root, "OFFERCOORDINATOR QA · A–F");
        var shell = AddRow(root);
        AddButton(shell, "Свернуть", commands.Collapse);
        AddButton(shell, "Скрыть всё", commands.HideForScenario);
        var modes = AddRow(root);
        AddButton(modes, "Сценарии A–F", commands.UseTesterScenarios);
        AddButton(modes, "Покупки", commands.UsePurchaseScenarios);
        var selection = AddRow(root);
        // The argument is a step from the current check, one back or one forward, not an index.
        AddButton(selection, "← Проверка", () => commands.Select(-1));
        AddButton(selection, "Проверка →", () => commands.Select(+1));
        Status = AddLabel(root, "");
        AddButton(root, "Баги тестера: снимок ввода / рекламы / магазина / продажи", commands.TesterBugs.Take);
        TesterBugs = AddLabel(root, TesterBugSnapshot.Initial);

        // Properties cannot be passed as out arguments, so the inner controls arrive in locals and
        // are stored on the next line.
        PurchaseControls = AddPurchaseControls(root, commands, out var purchaseText, out var reference);
        (PurchaseText, PreviousRunReference) = (purchaseText, reference);

        AddButton(root, "Тестовый профиль — начать проверку", commands.Start);
        AddButton(root, "Остановить QA (не закрывает окна игры)", commands.Stop);
        AddLabel(root, "Комментарий: что сделали, что произошло, имя видео. Затем выберите результат: он сохранится "
            + "отдельным .txt.");
        // CommentLimit and OverlayQaTexts.MaximumLength are separate constants, both 2048, so a
        // full comment passes the journal's limit uncut. Raising only this one would let a tester
        // type text that is later cut off.
        Comment = AddCommentField(root, CommentPlaceholder, CommentLimit);
        var results = AddRow(root);
        // These four buttons offer only the outcomes that end a check; NotRun and Running are not
        // among them. The caption for "not checked" maps to Blocked.
        AddButton(results, "Завершить: пройден", () => commands.Complete(OverlayQaStatus.Passed));
        AddButton(results, "Завершить: ошибка", () => commands.Complete(OverlayQaStatus.Failed));
        var reviews = AddRow(root);
        AddButton(reviews, "Завершить: не проверено", () => commands.Complete(OverlayQaStatus.Blocked));
        AddButton(reviews, "Завершить: нужен разбор", () => commands.Complete(OverlayQaStatus.NeedsReview));
        var export = AddRow(root);
        AddButton(export, "Сохранить .txt / черновик", commands.SaveReport);
        AddButton(export, "Копировать отчёт", commands.CopyReport);
        AddLabel(root, "Диагностика записывается автоматически. Отправьте TXT и видео. До завершения сохраняется "
            + "только черновик.");

        // The three rows are kept apart from their group so that each can be shown for the checks
        // it belongs to.
        DeveloperControls = AddDeveloperControls(root, commands, out var measurement, out var synthetic,
            out var gameOffers, out var telemetry);
        (MeasurementRow, SyntheticOfferRow, GameOfferRow, Telemetry) = (measurement, synthetic, gameOffers, telemetry);
    }

    public Label Header { get; }

    public Label Status { get; }

    public Label TesterBugs { get; }

    public TextField Comment { get; }

    public RectNode PurchaseControls { get; }

    public Label PurchaseText { get; }

    public TextField PreviousRunReference { get; }

    public RectNode DeveloperControls { get; }

    public RectNode MeasurementRow { get; }

    public RectNode SyntheticOfferRow { get; }

    public RectNode GameOfferRow { get; }

    public Label Telemetry { get; }

    /// <summary>Lays the tab out in the content node: a column that fits what it holds.</summary>
    public static OverlayQaContent Build(RectNode root, OverlayQaTool commands)
    {
        // Reuses a layout already on the node, and its settings are overwritten either way. Only
        // the layout components are reused: the controls are added again on each call, so a second
        // Build on the same root would double them.
        var column = root.Find<ColumnLayout>() ?? root.Add(new ColumnLayout());
        column.Padding = 8;
        column.Spacing = 10;
        (column.ControlsWidth, column.ControlsHeight, column.ExpandsWidth, column.ExpandsHeight) =
            (true, true, true, false);
        // Makes the root as tall as its column, so the tab's height follows when a group is shown
        // or a label gets longer.
        var fitter = root.Find<ContentFitter>() ?? root.Add(new ContentFitter());
        fitter.FitsHeight = true;
        return new OverlayQaContent(root, commands);
    }

    public static void Show(RectNode group, bool isShown)
    {
        // Compares the group's own flag, not whether its parents are active, and skips the call
        // when nothing changes. This lets a caller pass the wanted state on every refresh.
        if (group.ActiveSelf != isShown)
            group.SetActive(isShown);
    }

    /// <summary>
    /// Adds the purchase group and returns its node, with the state label and the reference field
    /// as out values because they are filled or read after the build.
    /// </summary>
    private static RectNode AddPurchaseControls(
        RectNode root, OverlayQaTool commands, out Label purchaseText, out TextField reference)
    {
        var group = AddGroup(root, "Purchase controls");
        var products = AddRow(group);
        // The strings are product keys that SelectProduct receives, not captions. Changing a
        // caption is harmless, but changing a key selects something else.
        AddButton(products, "Starter Pack", () => commands.Purchases.SelectProduct("starterpack"));
        AddButton(products, "No Ads", () => commands.Purchases.SelectProduct("offinters"));
        AddButton(products, "Speed Button", () => commands.Purchases.SelectProduct("speedupbutton"));
        purchaseText = AddLabel(group, "Состояние ещё не прочитано.");
        AddButton(group, "Обновить отображение (без магазина)", commands.Purchases.RefreshPurchases);
        AddButton(group, "Восстановление: прочитать предупреждение", commands.Purchases.ReadReconcileWarning);
        AddButton(group, "Подтверждаю: сверить все покупки тестового профиля", commands.Purchases.ConfirmReconcile);
        AddButton(group, "Почему недоступен повтор покупки?", commands.Purchases.ExplainReset);
        AddLabel(group, "После перезапуска: сначала выберите PUR-C, укажите прежний локальный RunId или имя TXT и "
            + "примените. Затем начните новую проверку. Чеки и платёжные идентификаторы сюда не вводите.");
        // Holds a short run id or file name, hence the limit of 128 and a height of 64, the same
        // as a button. The hint is empty because the label above already explains the field.
        reference = AddCommentField(group, "", 128, height: 64);
        AddButton(group, "Применить ссылку на предыдущий отчёт", commands.Purchases.ApplyPreviousRunReference);
        // Hidden until Show turns it on. The children are built all the same, so the references
        // handed out are valid while the group is inactive.
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// Adds the developer group and passes out the rows and the label that change with the chosen
    /// check. The rows are children of the group, so a row shown on its own stays invisible while
    /// the group is inactive.
    /// </summary>
    private static RectNode AddDeveloperControls(
        RectNode root,
        OverlayQaTool commands,
        out RectNode measurement,
        out RectNode synthetic,
        out RectNode gameOffers,
        out Label telemetry)
    {
        var group = AddGroup(root, "Developer controls");
        AddButton(group, "Шаг →", commands.Developer.NextStep);
        // The button sits alone in a row so that it can be hidden together with the space it
        // takes.
        measurement = AddRow(group, "Measurement row");
        AddButton(measurement, "Сохранить исходные показатели", commands.Developer.CaptureBaseline);
        AddLabel(group, "Settings-серия открывает/закрывает окно, не нажимая gameplay buttons. Штатное закрытие "
            + "сохраняет test profile; startup обновляет audio/input. Не запускать на рабочем профиле.");
        AddButton(group, "5 Settings open/close · штатное сохранение", commands.Developer.StartSettingsSeries);
        AddButton(group, "Закрыть только свои Settings", commands.Developer.CloseOwnSettings);
        AddLabel(group, "Дополнительно: policy intents без force. Не заменяют штатные Win/Fail/return triggers. "
            + "Rewarded — только настоящими игровыми кнопками.");
        var intents = AddRow(group);
        AddButton(intents, "Win intent", commands.Developer.RequestWin);
        AddButton(intents, "Fail intent", commands.Developer.RequestFail);
        AddButton(group, "Запросить Starter Pack", commands.Developer.RequestStarter);
        AddLabel(group, "Starter Pack: показ зависит от условий игры. Если не появился, укажите это в комментарии и "
            + "завершите A4 как «не проверено». Причину можно указать как неизвестную. Покупать не нужно.");
        var others = AddRow(group);
        AddButton(others, "Rate", commands.Developer.RequestRate);
        AddButton(others, "Offline", commands.Developer.RequestOffline);
        AddLabel(group, "Offers: H1–H4 — отдельные данные в памяти, без реального UI/SDK. I1/I2 — настоящая игра "
            + "на выданном тестовом профиле. Результаты не взаимозаменяемы.");
        // The synthetic and game offer commands have separate rows, so one kind can be offered
        // without the other; their results do not stand in for each other.
        synthetic = AddRow(group, "Synthetic offer row");
        AddButton(synthetic, "Запустить выбранную synthetic проверку", commands.Developer.RunSyntheticOfferCheck);
        gameOffers = AddRow(group, "Game offer row");
        AddButton(gameOffers, "Прочитать состояние Offers", commands.Developer.ReadOffers);
        AddButton(gameOffers, "Запросить Offers в текущем Merge", commands.Developer.RequestGameOffers);
        AddLabel(group, "Данные для разработчика. Тестер проверяет поведение окон и прикладывает файл/видео; "
            + "объяснять память, GC и внутренние идентификаторы не требуется.");
        // Placed last, so that telemetry text of changing length grows downwards without moving
        // the buttons above it.
        telemetry = AddLabel(group, "");
        group.SetActive(false);
        return group;
    }
}
