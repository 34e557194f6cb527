/*
 * Builds the developer, tester and purchase checks together when a list is first read, and serves
 * the same read-only lists from then on. The combined list holds the same scenario objects as the
 * two shorter ones.
 */
namespace Quillfen.Game.QA.Overlay;

/// <summary>The fixed lists of overlay checks, built once on first use and never changed.</summary>
internal static class OverlayQaCatalogue
{
    private static readonly Lazy<Lists> Built = new(Build);

    public static IReadOnlyList<OverlayQaScenario> Tester => Built.Value.Tester;

    public static IReadOnlyList<OverlayQaScenario> Purchases => Built.Value.Purchases;

    public static IReadOnlyList<OverlayQaScenario> All => Built.Value.All;

    private static Lists Build()
    {
        var tester = TesterChecks.Create().AsReadOnly();
        var purchases = PurchaseChecks.Create().AsReadOnly();
        // OverlayQaSession.SelectedIndex is a position in this list, so changing the order changes
        // which check an index means.
        var all = DeveloperChecks.Create().Concat(tester).Concat(purchases).ToList().AsReadOnly();
        return new Lists(tester, purchases, all);
    }

    private sealed record Lists(
        IReadOnlyList<OverlayQaScenario> Tester,
        IReadOnlyList<OverlayQaScenario> Purchases,
        IReadOnlyList<OverlayQaScenario> All);
}
