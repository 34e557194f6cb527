namespace Quillfen.Game.Offers.Configuration;

/// <summary>The handler made for one content variant of an offer, under that content's id.</summary>
internal sealed class OfferContentRegistration<THandler>(string contentRef, THandler handler)
{
    public string ContentRef { get; } = contentRef;
    public THandler Handler { get; } = handler;
}
