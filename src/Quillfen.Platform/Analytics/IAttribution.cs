namespace Quillfen.Platform.Analytics;

/// <summary>The service that credits installs and revenue to the campaigns that brought the player.</summary>
public interface IAttribution
{
    void SetPushToken(string token);

    void TrackEvent(AttributedEvent purchase);

    void TrackAdRevenue(AttributedAdRevenue revenue);
}

/// <summary>A purchase, filed under the event token of its store.</summary>
public sealed record AttributedEvent(
    string EventToken,
    double Revenue,
    string? Currency,
    string ProductId,
    string? TransactionId = null,
    string? PurchaseToken = null);

/// <summary>What one ad impression earned.</summary>
public sealed record AttributedAdRevenue(
    string Source, double Revenue, string Currency, string Network, string Unit, string Placement);
