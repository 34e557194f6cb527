using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// The producer's word on whether an offer it handed to the overlay queue may still be shown and bought. It is
/// asked at every step, so its answers change nothing.
/// </summary>
internal interface IOfferPreparedValidity
{
    /// <summary>Raised on the main thread whenever an answer may have changed.</summary>
    event Action? OnChanged;

    bool CanPresent(out string? reason);

    /// <summary>
    /// Runs <paramref name="start"/> itself, at once and exactly once, when presentation may begin. When it is unknown
    /// whether the start happened, it answers false with "delivery.start-uncertain".
    /// </summary>
    bool TryPresent(Action start, out string? reason);

    bool CanBuy(out string? reason);
}

/// <summary>Lets a validity keep its request in the queue while it cannot be shown yet.</summary>
internal interface IOfferPreparedWaitPolicy
{
    bool CanWaitToPresent(out string? reason);
}

/// <summary>Whether a product of an offer may be bought now, and the start of that purchase.</summary>
internal interface IOfferPurchaseAuthorization
{
    event Action? OnChanged;

    bool CanBuy(string productId, out string? reason);

    bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot);
}

/// <summary>The purchase of an offer that live-ops prepared, attributed to the engine's intent.</summary>
internal interface IPreparedOfferPurchase
{
    bool CanStart(OfferPreparedRequest origin, string productId);

    bool TryStart(
        OfferPreparedRequest origin,
        PurchaseAttemptRequest request,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot);
}
