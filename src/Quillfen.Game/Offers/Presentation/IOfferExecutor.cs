using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>Says whether one offer can take the screen now, and makes the execution that shows and sells it.</summary>
internal interface IOfferExecutor
{
    string OfferId { get; }

    OverlayReadiness Evaluate(OfferPresentationRequest request);

    IOverlayExecution CreateExecution(OfferPresentationRequest request);
}
