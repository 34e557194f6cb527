using System.Text.Json;
using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>Writes event trees and revenue to <c>analytics-metrics.jsonl</c>. The key is kept out of it.</summary>
public sealed class SandboxProductMetrics(SandboxPaths paths) : IProductMetrics
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-metrics.jsonl");

    /// <summary>What the service was activated with, once it has been.</summary>
    public MetricsConfiguration? Configuration { get; private set; }

    /// <summary>
    /// How often it was asked to send its buffer. Events are written as they come, so that is all it does.
    /// </summary>
    public int BufferSends { get; private set; }

    public void Activate(MetricsConfiguration configuration)
    {
        Configuration = configuration;
        Log.Write("activation", new Dictionary<string, object?>
        {
            ["firstActivationAsUpdate"] = configuration.FirstActivationAsUpdate,
        });
    }

    public void ReportEvent(string name) => Log.Write(name);

    public void ReportEvent(string name, string parametersJson) => Log.Write(name, JsonElement.Parse(parametersJson));

    public void SendEventsBuffer() => BufferSends++;

    public void ReportRevenue(long priceMicros, string? currency) =>
        Log.Write("revenue", new Revenue(priceMicros, currency));

    public void ReportAdRevenue(MetricsAdRevenue revenue) => Log.Write("ad_revenue", new AdRevenue(revenue));

    private readonly record struct Revenue(long PriceMicros, string? Currency) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteNumber("priceMicros", PriceMicros);
            writer.WriteString("currency", Currency);
            writer.WriteEndObject();
        }
    }

    private readonly record struct AdRevenue(MetricsAdRevenue Impression) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteNumber("revenue", Impression.Revenue);
            writer.WriteString("currency", Impression.Currency);
            writer.WriteString("network", Impression.Network);
            writer.WriteString("placementName", Impression.PlacementName);
            writer.WriteString("adType", Impression.AdType.ToString());
            writer.WriteString("adUnitId", Impression.AdUnitId);
            writer.WriteString("precision", Impression.Precision);
            writer.WriteEndObject();
        }
    }
}
