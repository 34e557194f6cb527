using Quillfen.Game.Offers.Diagnostics;

namespace Quillfen.Game.QA.Overlay;

/// <summary>
/// One manual check of the overlay QA panel: what to do, step by step, what should happen, and the window it is
/// about. The catalogue of them is fixed and shared by the whole process; results live in the session, never here.
/// </summary>
internal sealed class OverlayQaScenario
{
    public const string PurchaseScope = "purchase";
    public const string TesterScope = "tester-short";
    public const string DeveloperScope = "developer";

    public OverlayQaScenario(
        string title,
        string steps,
        string expected,
        string? uiId = null,
        bool requiresBaseline = false,
        OfferDebugScenario? syntheticOfferScenario = null,
        bool usesGameOffers = false,
        string? code = null,
        bool isTesterScenario = false,
        bool isPurchaseScenario = false)
    {
        Title = title;
        Steps = steps.Split('|');
        Expected = expected;
        UiId = uiId;
        RequiresBaseline = requiresBaseline;
        SyntheticOfferScenario = syntheticOfferScenario;
        UsesGameOffers = usesGameOffers;
        Code = code ?? title.Split(' ')[0];
        IsTesterScenario = isTesterScenario;
        IsPurchaseScenario = isPurchaseScenario;
    }

    public static IReadOnlyList<OverlayQaScenario> Tester => OverlayQaCatalogue.Tester;

    public static IReadOnlyList<OverlayQaScenario> Purchases => OverlayQaCatalogue.Purchases;

    /// <summary>The developers', then the testers', then the purchases' checks; a session keeps a place.</summary>
    public static IReadOnlyList<OverlayQaScenario> All => OverlayQaCatalogue.All;

    public string Title { get; }

    /// <summary>The instructions, one step a text; empty steps are kept as written.</summary>
    public IReadOnlyList<string> Steps { get; }

    public string Expected { get; }

    /// <summary>The window or popup that the check is about; null for several windows or a game flow.</summary>
    public string? UiId { get; }

    /// <summary>A pass needs a saved baseline, as memory checks do.</summary>
    public bool RequiresBaseline { get; }

    public OfferDebugScenario? SyntheticOfferScenario { get; }

    public bool UsesGameOffers { get; }

    public string Code { get; }

    public bool IsTesterScenario { get; }

    public bool IsPurchaseScenario { get; }

    public string Scope => IsPurchaseScenario ? PurchaseScope : IsTesterScenario ? TesterScope : DeveloperScope;
}
