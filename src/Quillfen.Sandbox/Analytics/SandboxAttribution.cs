/*
 * Turns each attribution call into one named record of an analytics log, which adds the time and
 * appends the line. Purchases and ad revenue are wrapped in small structs that write their own
 * members, so the names in the file are the strings given to the writer here.
 */
using System.Text.Json;
using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>
/// Writes revenue to <c>analytics-attribution.jsonl</c>. Of push and purchase tokens it notes only that there was one.
/// </summary>
public sealed class SandboxAttribution(SandboxPaths paths) : IAttribution
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-attribution.jsonl");

    /// <summary>
    /// The token is dropped; with no data given, the record's data is null.
    /// </summary>
    public void SetPushToken(string token) => Log.Write("push_token");

    /// <summary>
    /// The struct binds to the generic Write and so writes itself; passed as an object it would go
    /// to the serializer.
    /// </summary>
    public void TrackEvent(AttributedEvent purchase) => Log.Write("purchase", new Purchase(purchase));

    public void TrackAdRevenue(AttributedAdRevenue revenue) => Log.Write("ad_revenue", new AdRevenue(revenue));

    private readonly record struct Purchase(AttributedEvent Event) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("eventToken", Event.EventToken);
            writer.WriteNumber("revenue", Event.Revenue);
            writer.WriteString("currency", Event.Currency);
            writer.WriteString("productId", Event.ProductId);
            writer.WriteString("transactionId", Event.TransactionId);
            // A null token and an empty one both count as none.
            writer.WriteBoolean("hasPurchaseToken", !string.IsNullOrEmpty(Event.PurchaseToken));
            writer.WriteEndObject();
        }
    }

    private readonly record struct AdRevenue(AttributedAdRevenue Revenue) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("source", Revenue.Source);
            writer.WriteNumber("revenue", Revenue.Revenue);
            writer.WriteString("currency", Revenue.Currency);
            writer.WriteString("network", Revenue.Network);
            writer.WriteString("unit", Revenue.Unit);
            writer.WriteString("placement", Revenue.Placement);
            writer.WriteEndObject();
        }
    }
}
