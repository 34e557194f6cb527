using Quillfen.Platform.Analytics;

namespace Quillfen.Sandbox.Analytics;

/// <summary>
/// Writes revenue to <c>analytics-attribution.jsonl</c>. Of push and purchase tokens it notes only that there was one.
/// </summary>
public sealed class SandboxAttribution(SandboxPaths paths) : IAttribution
{
    public AnalyticsLog Log { get; } = new(paths, "analytics-attribution.jsonl");

    public void SetPushToken(string token) => Log.Write("push_token");

    public void TrackEvent(AttributedEvent purchase) => Log.Write("purchase", new
    {
        purchase.EventToken,
        purchase.Revenue,
        purchase.Currency,
        purchase.ProductId,
        purchase.TransactionId,
        HasPurchaseToken = !string.IsNullOrEmpty(purchase.PurchaseToken),
    });

    public void TrackAdRevenue(AttributedAdRevenue revenue) => Log.Write("ad_revenue", revenue);
}
