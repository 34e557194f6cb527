namespace Quillfen.Game.Offers.Configuration;

/// <summary>Settles which offer configuration this run uses.</summary>
internal interface IOfferConfigProvider
{
    void Initialize();
}
