namespace Quillfen.Game.Offers.Configuration.Settings;

/// <summary>What the configuration provider falls back to when the remote documents cannot be used.</summary>
internal enum OfferConfigFallbackMode
{
    Unconfigured = 0,
    Disabled = 1,
    Legacy = 2,
    LegacyRelease = 3,
}
