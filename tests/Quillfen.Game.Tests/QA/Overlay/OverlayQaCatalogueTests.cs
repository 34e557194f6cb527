/*
 * Pins the contents and order of the fixed list of overlay QA checks. The tests read the shared
 * OverlayQaScenario.All list and address checks by index, so inserting or moving a check shifts
 * the expected numbers here and in other tests that select by position. Group order, single
 * entries, special flags and step texts are each compared with literal values.
 */
using Quillfen.Game.Offers.Diagnostics;
using Quillfen.Game.QA.Overlay;

namespace Quillfen.Game.Tests.QA.Overlay;

public sealed class OverlayQaCatalogueTests
{
    private static IReadOnlyList<OverlayQaScenario> All => OverlayQaScenario.All;

    [Fact]
    public void The_full_list_holds_the_developers_checks_then_the_testers_then_the_purchases()
    {
        // The groups lie end to end: 33 developer checks at 0 to 32, 6 tester checks at 33 to 38
        // and 5 purchase checks at 39 to 43, which makes 44.
        Assert.Equal((44, 6, 5), (All.Count, OverlayQaScenario.Tester.Count, OverlayQaScenario.Purchases.Count));
        Assert.Equal("A · Запуск и обычное окно", All[33].Title);
        Assert.Equal(OverlayQaScenario.Tester, All.Skip(33).Take(6));
        Assert.Equal(OverlayQaScenario.Purchases, All.Skip(39));
        Assert.Equal(
            Enumerable.Repeat("developer", 33).Concat(Enumerable.Repeat("tester-short", 6))
                .Concat(Enumerable.Repeat("purchase", 5)),
            All.Select(scenario => scenario.Scope));
        // Reference equality shows that the list is built once and reused, not assembled on each
        // access.
        Assert.Same(All, OverlayQaScenario.All);
    }

    /// <summary>
    /// The index follows from the group starts: QA-D is the fourth tester check, 33 + 3 = 36, and
    /// PUR-D the fourth purchase check, 39 + 3 = 42. A null target means the check is not tied to
    /// one window.
    /// </summary>
    [Theory]
    [InlineData(0, "A1", "A1 · Settings", 3, "SettingsPopup")]
    [InlineData(4, "B1", "B1 · Interstitial Win", 2, null)]
    [InlineData(8, "D", "D · UI ↔ ads / Offline Double", 3, null)]
    [InlineData(11, "E3", "E3 · Быстрые нажатия: Map", 3, "MapWindow")]
    [InlineData(17, "G2", "G2 · Память: Shop", 3, "ShopWindow")]
    [InlineData(21, "C3", "C3 · Rewarded Buy Vorkin", 3, null)]
    [InlineData(27, "H1", "H1 · SYNTHETIC: Повтор opportunity", 3, null)]
    [InlineData(32, "I2", "I2 · OfferCoordinator: игровой flow", 3, null)]
    [InlineData(36, "QA-D", "D · Ручной No Ads и отмена оплаты", 2, "ConfirmPurchasePopup")]
    [InlineData(42, "PUR-D", "PUR-D · Проверка восстановления", 2, null)]
    public void Each_check_has_its_code_title_steps_and_target(
        int index, string code, string title, int steps, string? uiId)
    {
        var scenario = All[index];

        Assert.Equal((code, title, steps, uiId), (scenario.Code, scenario.Title, scenario.Steps.Count, scenario.UiId));
    }

    [Fact]
    public void Only_the_memory_series_need_a_baseline_and_only_the_h_checks_run_in_isolation()
    {
        Assert.Equal(["G1", "G2", "G3"], All.Where(scenario => scenario.RequiresBaseline).Select(Code));
        // OfType drops the checks whose synthetic scenario is null, leaving the four that have
        // one, in list order.
        Assert.Equal(
            [
                OfferDebugScenario.CompletedAndDuplicate, OfferDebugScenario.ReadinessTimeout,
                OfferDebugScenario.LateCallbackAfterCancel, OfferDebugScenario.ConfigSessionLatch,
            ],
            All.Select(scenario => scenario.SyntheticOfferScenario).OfType<OfferDebugScenario>());
        Assert.Equal(
            ["I1", "I2", "QA-A", "QA-B", "QA-C", "QA-D", "QA-E", "QA-F"],
            All.Where(scenario => scenario.UsesGameOffers).Select(Code));
    }

    [Fact]
    public void A_window_check_names_its_window_in_its_steps()
    {
        // Index 2 is the Map window check; its name has to be filled into the shared step wording.
        var steps = All[2].Steps;

        Assert.Equal("Условия: окно Map доступно. Исходные показатели не нужны.", steps[0]);
        Assert.StartsWith("Шаг: скройте всю QA. Откройте и закройте только Map обычными кнопками;", steps[1]);
        Assert.StartsWith("Шаг: верните QA — 3 пальца, 1 секунда (Editor: F8).", steps[2]);
    }

    private static string Code(OverlayQaScenario scenario) => scenario.Code;
}
