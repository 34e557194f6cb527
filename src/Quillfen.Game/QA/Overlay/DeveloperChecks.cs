/*
 * Supplies the list of manual checks that the QA overlay offers to testers. Create joins checks
 * generated from the Windows and RewardedPlacements tables with ones written out by hand, and
 * makes new scenario objects on each call. Each scenario takes a title that starts with its code,
 * the conditions and steps separated by vertical bars, and the expected outcome. Optional
 * arguments then tie it to a window, ask for a baseline, choose a synthetic offer scenario or mark
 * it as using the game's offers.
 */
using Quillfen.Game.Offers.Diagnostics;

namespace Quillfen.Game.QA.Overlay;

/// <summary>The developers' overlay checks, in the order that the panel lists them.</summary>
internal static class DeveloperChecks
{
    /// <summary>
    /// Each row yields three checks: a plain opening, rapid taps and a memory series. Only the
    /// first uses the Code column; the other two are numbered by position. A fourth row would
    /// therefore produce an E4, which WindowSwitching already uses, and A4 is taken by the Starter
    /// Pack check.
    /// </summary>
    private static readonly (string Code, string Name, string Id)[] Windows =
    [
        ("A1", "Settings", "SettingsPopup"),
        ("A2", "Shop", "ShopWindow"),
        ("A3", "Map", "MapWindow"),
    ];

    /// <summary>
    /// The position sets the code, so "Win roulette" is C1 and "Offline Double" is C8. Inserting or
    /// moving a name renumbers those after it, and testers' reports would then refer to different
    /// checks under the same code.
    /// </summary>
    private static readonly string[] RewardedPlacements =
    [
        "Win roulette", "Fail roulette", "Buy Vorkin", "Sell Confirm", "Speed", "Shop soft", "Shop hard",
        "Offline Double",
    ];

    /// <summary>
    /// The order here is the order of the list and doesn't follow the letters: the C checks come
    /// after the G ones. The spreads run in sequence and give 33 checks in all. The index in a
    /// Select starts at zero, hence the added one: Shop, at index 1, becomes E2 and G2.
    /// </summary>
    public static List<OverlayQaScenario> Create() =>
    [
        .. Windows.Select(window => WindowCheck(window.Code, window.Name, window.Id)),
        .. OffersAndAds(),
        .. Windows.Select((window, i) => RapidTaps($"E{i + 1}", window.Name, window.Id)),
        WindowSwitching(),
        .. RatingAndBackground(),
        .. Windows.Select((window, i) => MemorySeries($"G{i + 1}", window.Name, window.Id)),
        .. RewardedPlacements.Select((name, i) => RewardedPlacement(i + 1, name)),
        SyntheticOfferCheck("H1", "Повтор opportunity", OfferDebugScenario.CompletedAndDuplicate),
        SyntheticOfferCheck("H2", "Ожидание и timeout", OfferDebugScenario.ReadinessTimeout),
        SyntheticOfferCheck("H3", "Отмена и поздний callback", OfferDebugScenario.LateCallbackAfterCancel),
        SyntheticOfferCheck("H4", "Config на сессию", OfferDebugScenario.ConfigSessionLatch),
        .. CoordinatorChecks(),
    ];

    /// <summary>
    /// The basic check of one window, which needs no baseline. The display name goes into the
    /// instructions, while the id is passed on separately as the scenario's window, so the two may
    /// differ, as with "Shop" and "ShopWindow".
    /// </summary>
    private static OverlayQaScenario WindowCheck(string code, string name, string id) => new(
        $"{code} · {name}",
        $"Условия: окно {name} доступно. Исходные показатели не нужны.|Шаг: скройте всю QA. Откройте и закройте "
        + $"только {name} обычными кнопками; проверьте Back, если он поддержан, и нажатия на месте скрытой панели."
        + "|Шаг: верните QA — 3 пальца, 1 секунда (Editor: F8). Запишите, что произошло, и нажмите «Завершить». "
        + "Файл сохраняется отдельно.",
        "Ожидание: окно открывается и закрывается, игра принимает нажатия. Проверка не требует объяснять счётчики "
        + "памяти.",
        id);

    /// <summary>
    /// Differs from WindowCheck in what the tester does: quick and two-finger taps, and reopening
    /// during the closing. It asks for a video and for any variant that couldn't be reproduced to
    /// be named, since a short series by hand may not reach every case.
    /// </summary>
    private static OverlayQaScenario RapidTaps(string code, string name, string id) => new(
        $"{code} · Быстрые нажатия: {name}",
        $"Условия: окно {name} доступно. Исходные показатели не нужны; включите видео.|Шаг: скройте QA. Быстро "
        + "нажимайте открытие/закрытие, в том числе двумя пальцами. Повторно откройте окно до завершения закрытия, "
        + "если игра позволяет.|Шаг: полностью закройте окно и проверьте ввод. Верните QA, укажите выполненные "
        + "действия и завершите проверку. Невоспроизведённый вариант отметьте явно.",
        "Ожидание: нет дубликатов и лишних действий; новое окно не закрывается само. Автоматическая серия не "
        + "заменяет быстрые нажатия.",
        id);

    /// <summary>
    /// The only check that sets requiresBaseline, and its text matches: the tester opens and closes
    /// the window once, saves the baseline, and only then repeats the series. That first opening
    /// keeps one-time loading out of the comparison. A pass confirms that the procedure was carried
    /// out, not that nothing leaks; a developer judges the figures.
    /// </summary>
    private static OverlayQaScenario MemorySeries(string code, string name, string id) => new(
        $"{code} · Память: {name}",
        "Условия: изолированный тестовый профиль. Разработчик задаёт число повторов и сравнимую сборку; без "
        + $"покупок, наград и переключения других окон.|Шаг: один раз откройте и полностью закройте {name}. "
        + "Верните QA и нажмите «Сохранить исходные показатели».|Шаг: скройте QA, повторите заданную серию того "
        + "же окна. После полного закрытия верните QA, укажите число повторов и видео, завершите проверку. Для "
        + "оценки влияния QA нужна отдельная сравнимая серия без неё.",
        "Ожидание: серия выполнена и данные сохранены. Значение «Пройден» подтверждает процедуру, а не отсутствие "
        + "утечки. Память и очистку оценивает разработчик.",
        id,
        requiresBaseline: true);

    /// <summary>
    /// The instructions are the same for H1 to H4; only the title and the scenario passed on tell
    /// them apart. The text says that the run uses separate in-memory data, so its result must not
    /// be recorded as a pass for a real game or store scenario.
    /// </summary>
    private static OverlayQaScenario SyntheticOfferCheck(string code, string title, OfferDebugScenario scenario) => new(
        $"{code} · SYNTHETIC: {title}",
        "Условия: загруженная development сборка. Проверка использует отдельные данные в памяти, не профиль "
        + "игрока.|Шаг: начните проверку; нажмите «Запустить выбранную synthetic проверку». Настоящие окна и "
        + "платежи не открываются.|Шаг: запишите результат команды, завершите проверку и передайте отчёт. Не "
        + "отмечайте этим результатом игровой или store сценарий.",
        "Ожидание: получен результат изолированной проверки механизма. Это не проверка настоящего UI, сохранения "
        + "на устройстве или оплаты.",
        syntheticOfferScenario: scenario);

    /// <summary>
    /// The name appears in both the title and the step that tells the tester which game button to
    /// press, so it has to be recognisable in the game. No window id is given. The replacement for
    /// an advert is checked separately and doesn't count as a pass for the real one.
    /// </summary>
    private static OverlayQaScenario RewardedPlacement(int number, string name) => new(
        $"C{number} · Rewarded {name}",
        "Используйте изолированный test profile и test ads; без SkipIts для real-ad case.|Скройте QA. Нажмите "
        + $"настоящую игровую кнопку: {name}. Проверьте success, быстрый tap, close без reward и "
        + "unavailable/failure; отсутствующие варианты укажите.|Отдельно проверьте штатную SkipIts replacement, "
        + "если применима. Не выдавайте её за real-ad PASS.",
        "Награда выдана штатным flow один раз. Hidden ≠ grant. Неприменимость/непроверенные подслучаи записать "
        + "явно.");

    /// <summary>
    /// Only the Starter Pack check names a window. The advert checks depend on real battles and SDK
    /// events: a display failure that can't be reproduced ends as blocked, and a skipped advert
    /// isn't counted as shown. In the last check, a window shown before the hidden event of the
    /// same frame calls for review, not an automatic failure.
    /// </summary>
    private static IEnumerable<OverlayQaScenario> OffersAndAds() =>
    [
        new(
            "A4 · Starter Pack",
            "Условия: разработчик предоставил профиль и условия доступности Starter Pack. Исходные показатели не "
            + "нужны.|Шаг: скройте QA и дождитесь штатного предложения либо нажмите «Запросить Starter Pack». "
            + "Укажите способ открытия. Кнопка не гарантирует показ и не заменяет игровой триггер.|Шаг: закройте "
            + "появившееся окно без покупки. Верните QA: 3 пальца, 1 секунда. Запишите результат и завершите "
            + "проверку. Если окно не появилось — «не проверено»; неизвестную причину так и укажите.",
            "Ожидание: предложение закрывается, игра принимает нажатия. Запрос без появления окна не считается "
            + "проверкой.",
            "InAppOfferWindow"),
        new(
            "B1 · Interstitial Win",
            "Скройте QA; выиграйте реальный бой с test ads.|Проверьте Displayed/Hidden и возврат; запишите видео.",
            "Переход один раз, нет зависшего input/pause. Policy intent не заменяет реальный Win."),
        new(
            "B2 · Interstitial Fail",
            "Скройте QA; проиграйте реальный бой с test ads.|Проверьте Displayed/Hidden и возврат; запишите видео.",
            "Переход один раз, нет зависшего input/pause."),
        new(
            "B3 · Not ready / cooldown",
            "Повторите Win/Fail при штатном unavailable/cooldown.|Зафиксируйте условия и Skip; не меняйте SDK или "
            + "время панелью.",
            "Не ждёт загрузки. Skip не считается real-ad показом."),
        new(
            "B4 · Display failure",
            "Воспроизведите реальный SDK display failure в разрешённых test условиях.|Запишите route, SDK факт и "
            + "возврат.",
            "Без воспроизводимой ошибки — Blocked. Никаких synthetic callbacks."),
        new(
            "D · UI ↔ ads / Offline Double",
            "Начните видео заранее. Скройте QA; пройдите Offline → Double и допустимый соседний UI request.|"
            + "Проверьте interstitial рядом с rewarded, отказ и возврат.|Сопоставьте видео и frame/time событий.",
            "Нет визуального/интерактивного overlap или двойной награды. UI.Show перед debug Hidden в одном frame — "
            + "NeedsReview, не auto FAIL."),
    ];

    /// <summary>
    /// Covers moving between windows, so it carries no single window id. The three windows are
    /// named in the text by hand; a change to the Windows table has to be repeated here.
    /// </summary>
    private static OverlayQaScenario WindowSwitching() => new(
        "E4 · Быстрые переключения окон",
        "Условия: Settings, Shop и Map доступны. Исходные показатели не нужны.|Шаг: скройте QA. Быстро "
        + "переключайтесь между доступными окнами обычными кнопками. Запишите порядок и видео; не покупайте и не "
        + "получайте награды.|Шаг: закройте окна, проверьте нажатия в игре. Верните QA, запишите результат и "
        + "завершите проверку.",
        "Ожидание: нет дубликатов, зависшего окна или блока ввода. Внутренний журнал разбирает разработчик.");

    /// <summary>
    /// F1 closes the game's own rating view without starting the native review, and F2 starts the
    /// real prompt. They are kept apart because hiding the game's view doesn't prove that the
    /// platform's prompt has closed; when no prompt appears, F2 is blocked rather than passed. F3
    /// covers going to the background during an advert or a closing window.
    /// </summary>
    private static IEnumerable<OverlayQaScenario> RatingAndBackground() =>
    [
        new(
            "F1 · Rate без native",
            "Откройте доступный Rate без запуска native review.|Закройте Close/Back; повторите внешнее закрытие "
            + "только своей view.",
            "Нет orphan node; очередь продолжает работать. Hide не заменяет SDK completion."),
        new(
            "F2 · Rate native",
            "На поддержанной платформе запустите настоящий review prompt.|Проверьте close/возврат, зафиксируйте "
            + "видео.",
            "Нет prompt — Blocked. Скрытие view на стороне движка не доказывает, что native review UI закрыт."),
        new(
            "F3 · Фон / возврат",
            "Скройте QA; уйдите в фон во время рекламы или закрытия окна.|Вернитесь и проверьте input, очередь и "
            + "награду.",
            "Нет повторного показа/награды; incomplete SDK history явно указана."),
    ];

    /// <summary>
    /// Both set usesGameOffers, unlike the synthetic checks, because they concern the game's own
    /// offer service. I1 only reads its state, and an unsupported route is itself a result to
    /// record. I2 goes through the real entry point and needs a profile and sandbox route from a
    /// developer; without them it is marked as not checked. Stopping the QA check doesn't cancel
    /// the game's request.
    /// </summary>
    private static IEnumerable<OverlayQaScenario> CoordinatorChecks() =>
    [
        new(
            "I1 · OfferCoordinator: готовность игры",
            "Условия: выбран тестовый профиль, игра загружена. Покупки не нужны.|Шаг: начните проверку и нажмите "
            + "«Прочитать состояние Offers». Приложите отчёт с revision сборки.|Шаг: если route Unsupported или "
            + "выключен — запишите это. Не заменяйте настоящий сервис тестовым.",
            "Ожидание: видны config source, режим, история и готовность покупки. Unsupported означает отказ; итог "
            + "не подтверждает готовность store.",
            usesGameOffers: true),
        new(
            "I2 · OfferCoordinator: игровой flow",
            "Условия: разработчик выдал профиль и поддержанный sandbox route для этой сборки; coordinated вход "
            + "разрешён. Иначе — не проверено.|Шаг: скройте QA и используйте штатный игровой вход. Для отдельной "
            + "проверки intent доступна кнопка «Запросить Offers в текущем Merge». Покупку проверяйте только "
            + "штатной кнопкой игры на разрешённом sandbox.|Шаг: закройте окно или выйдите из Merge; верните QA, "
            + "запишите что произошло и видео. Stop QA не отменяет запрос игры.",
            "Ожидание: request/owner/attempt различимы; один результат и штатная выдача. Synthetic H1–H4 не "
            + "заменяют этот сценарий и реальные device/store проверки.",
            usesGameOffers: true),
    ];
}
