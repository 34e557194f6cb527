using Quillfen.Game.Offers.Diagnostics;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// What the overlay checks need of the offers' own QA: an observer of the real offer services for the game-offer
/// scenarios, and the isolated in-memory check for the synthetic ones. The offers feature binds it; without it
/// those scenarios say that the offer services are not loaded.
/// </summary>
internal interface IOfferQaChecks
{
    IOfferQaObserver CreateObserver(OverlayQaSession session);

    OfferQaSyntheticResult RunSynthetic(OfferDebugScenario scenario);
}

/// <summary>Reads the offer services into the session's journal while a game-offer check runs.</summary>
internal interface IOfferQaObserver : IDisposable
{
    bool IsObserving { get; }

    bool HasReadyPurchaseRoute { get; }

    string Summary { get; }

    void Start();

    void Sample();
}

/// <summary>How one synthetic offer check ended.</summary>
internal sealed record OfferQaSyntheticResult(bool IsSuccessful, string Summary);
