namespace Quillfen.Game.Ads.Operations;

/// <summary>The identity of one fullscreen ad. Its object identity counts too: an id belongs to one context.</summary>
internal sealed class AdOperationContext(
    string operationId,
    string? callbackToken,
    string adUnitId,
    AdOperationFormat format,
    string placement,
    AdExecutionContract executionContract,
    string? profileEpoch = null,
    string? ownerId = null,
    long generation = 0)
{
    public string OperationId { get; } = operationId;
    public string? CallbackToken { get; } = callbackToken;
    public string AdUnitId { get; } = adUnitId;
    public AdOperationFormat Format { get; } = format;

    /// <summary>The name of the request's <see cref="AdPlacement"/>.</summary>
    public string Placement { get; } = placement;

    public AdExecutionContract ExecutionContract { get; } = executionContract;
    public string? ProfileEpoch { get; } = profileEpoch;
    public string? OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;

    /// <summary>Written by the admission alone. It outlives the admission's own bounded history.</summary>
    public AdOperationSnapshot? LastLocalSnapshot { get; set; }

    /// <summary>A new operation of the shape that the ads service accepts.</summary>
    public static AdOperationContext CreateLocal(AdSdkShowRequest unit, AdPlacement placement) =>
        new(
            Guid.NewGuid().ToString("N"),
            callbackToken: null,
            unit.AdUnitId,
            unit.Format,
            placement.ToString(),
            AdExecutionContract.LocalSessionCompatibilityV1);

    public AdSdkShowRequest CreateSdkShowRequest() => new(AdUnitId, Format);
}
