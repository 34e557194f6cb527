using Quillfen.Game.Offers.Presentation;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>The one way by which an entry point of the game asks for a commercial offer.</summary>
internal interface IOfferCoordinator
{
    /// <summary>Ends when the opportunity is over; cancellation and errors become results.</summary>
    Task<OfferOpportunityResult> RequestAsync(OfferTrigger trigger, CancellationToken cancellationToken);
}

/// <summary>Takes offers that the live-ops engine has decided on.</summary>
internal interface IPreparedOfferAdmission
{
    OfferPreparedHandle Admit(OfferPreparedRequest request, CancellationToken cancellationToken);
}

internal interface IPreparedOfferRetirement
{
    /// <summary>
    /// True once the queue has let the offer's screen go, never took it, or never accepted the request.
    /// </summary>
    bool TryRetire(OfferPreparedRequest request);
}

/// <summary>Takes offers that the release route has claimed in its own durable state.</summary>
internal interface IOfferPinnedAdmission
{
    OfferPinnedHandle Admit(OfferPinnedRequest request, CancellationToken cancellationToken);

    bool TryRetire(OfferPinnedRequest request);
}
