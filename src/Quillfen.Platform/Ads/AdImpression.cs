namespace Quillfen.Platform.Ads;

/// <summary>One paid showing of an ad, as the mediation service reports it.</summary>
/// <param name="NetworkName">The ad network that paid.</param>
/// <param name="AdUnitIdentifier">The unit that showed the ad.</param>
/// <param name="AdFormat">"REWARDED", "INTER", "BANNER" or "MREC".</param>
/// <param name="Placement">The service's own placement name, if the show was given one.</param>
/// <param name="Revenue">In US dollars.</param>
/// <param name="RevenuePrecision">How sure the service is of the revenue.</param>
public sealed record AdImpression(
    string NetworkName,
    string AdUnitIdentifier,
    string AdFormat,
    string Placement,
    double Revenue,
    string RevenuePrecision);
