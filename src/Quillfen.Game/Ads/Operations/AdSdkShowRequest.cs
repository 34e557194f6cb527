namespace Quillfen.Game.Ads.Operations;

/// <summary>What the SDK is asked about and told to show.</summary>
internal sealed record AdSdkShowRequest(string AdUnitId, AdOperationFormat Format);
