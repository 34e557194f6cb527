namespace Quillfen.Game.Offers;

/// <summary>Who raises the offers. With none bound, each overlay's own entry does.</summary>
internal sealed record OfferEntryRoutingSD(bool UsesCoordinatedEntryPoints, bool UsesLegacyReleaseEntryPoints);
