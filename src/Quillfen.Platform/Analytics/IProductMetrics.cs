namespace Quillfen.Platform.Analytics;

/// <summary>The analytics service that takes events with a tree of parameters, and sends them in batches.</summary>
public interface IProductMetrics
{
    void Activate(MetricsConfiguration configuration);

    void ReportEvent(string name);

    void ReportEvent(string name, string parametersJson);

    /// <summary>Sends what has been reported so far, without waiting for a full batch.</summary>
    void SendEventsBuffer();

    /// <param name="priceMicros">Millionths of the currency's unit.</param>
    /// <param name="currency">An ISO currency code.</param>
    void ReportRevenue(long priceMicros, string? currency);

    void ReportAdRevenue(MetricsAdRevenue revenue);
}

/// <summary>The key that events are filed under, and whether the first activation counts as an update.</summary>
public sealed record MetricsConfiguration(string ApiKey, bool FirstActivationAsUpdate);

/// <summary>What one ad impression earned.</summary>
public sealed record MetricsAdRevenue(
    double Revenue,
    string Currency,
    string Network,
    string PlacementName,
    MetricsAdType AdType,
    string AdUnitId,
    string Precision);

/// <summary>The kinds of ad that the metrics service tells apart.</summary>
public enum MetricsAdType
{
    Other,
    Interstitial,
    Rewarded,
}
