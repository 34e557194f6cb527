namespace Quillfen.Game.Offers.NoAds;

/// <summary>Asks the offer coordinator for the no-ads offer when the player presses its button.</summary>
internal abstract class ManualNoAdsOfferController : IDisposable
{
    /// <summary>False while live-ops owns the button's offer.</summary>
    public abstract bool IsLegacyRouteAllowed { get; }

    public abstract bool UsesCoordinatedEntryPoint { get; }

    public abstract void Initialize();

    /// <summary>A negative level is ignored.</summary>
    public abstract void Request(long levelNumber);

    public abstract void Dispose();
}
