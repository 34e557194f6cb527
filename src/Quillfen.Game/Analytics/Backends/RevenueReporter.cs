/*
 * Reports earnings to the outside services: purchases to Adjust and AppMetrica through separate
 * methods, and each ad impression to all three services in one call. MobileAnalytic decides which
 * purchase method to call. PriceOf and Describe read the product's metadata for both routes, and
 * the package store's route also digs the purchase token out of the receipt.
 */
using System.Text.Json;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Quillfen.Platform.Analytics;

namespace Quillfen.Game.Analytics.Backends;

/// <summary>Tells the outside services what purchases and ads have earned. It checks no receipt.</summary>
internal sealed class RevenueReporter(
    IEventAnalytics events, IAttribution attribution, IProductMetrics metrics, AnalyticsConfig config)
{
    private const string AdCurrency = "USD";
    private const decimal MicrosPerUnit = 1_000_000;

    /// <summary>For the package store, whose purchases count only with their receipt.</summary>
    public void ValidateAndTrackAdjustPurchase(PurchaseData purchase)
    {
        // Without a receipt the purchase sends no Adjust event at all.
        if (string.IsNullOrEmpty(purchase.Product.Receipt))
            return;

        attribution.TrackEvent(Describe(purchase, config.AdjustGooglePlayIapEventToken) with
        {
            TransactionId = purchase.Product.TransactionId,
            PurchaseToken = ReadPurchaseToken(purchase.Product.Receipt),
        });
    }

    public void ValidateAndTrackAdjustPurchase(PurchaseData purchase, string eventToken) =>
        attribution.TrackEvent(Describe(purchase, eventToken));

    /// <summary>
    /// The service is given the price in millionths: 4.99 becomes 4990000. Multiplying as decimal
    /// keeps this exact, and the cast drops anything finer than a millionth.
    /// </summary>
    public void ValidateAndTrackAppMetricaPurchase(PurchaseData purchase) =>
        metrics.ReportRevenue((long)(PriceOf(purchase) * MicrosPerUnit), purchase.Product.Metadata?.IsoCurrencyCode);

    public void Report(AdImpression ad)
    {
        events.LogEvent("ad_impression",
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", ad.NetworkName),
            new("ad_unit_name", ad.AdUnitIdentifier),
            new("ad_format", ad.AdFormat),
            new("value", ad.Revenue),
            new("currency", AdCurrency),
        ]);
        attribution.TrackAdRevenue(
            new("applovin_max_sdk", ad.Revenue, AdCurrency, ad.NetworkName, ad.AdUnitIdentifier, ad.Placement));
        metrics.ReportAdRevenue(new(
            ad.Revenue,
            AdCurrency,
            ad.NetworkName,
            ad.Placement,
            TypeOf(ad),
            ad.AdUnitIdentifier,
            ad.RevenuePrecision));
    }

    /// <summary>
    /// A product without metadata is reported at price 0 with a null currency, not skipped.
    /// </summary>
    private static decimal PriceOf(PurchaseData purchase) => purchase.Product.Metadata?.LocalizedPrice ?? 0;

    private static AttributedEvent Describe(PurchaseData purchase, string eventToken) => new(
        eventToken,
        (double)PriceOf(purchase),
        purchase.Product.Metadata?.IsoCurrencyCode,
        purchase.Product.Definition.Id);

    /// <summary>
    /// The match is exact and case-sensitive; any other format counts as Other.
    /// </summary>
    private static MetricsAdType TypeOf(AdImpression ad) => ad.AdFormat switch
    {
        "REWARDED" => MetricsAdType.Rewarded,
        "INTER" => MetricsAdType.Interstitial,
        _ => MetricsAdType.Other,
    };

    /// <summary>The store wraps the token in three layers of JSON, each held as a text by the one outside it.</summary>
    private static string ReadPurchaseToken(string? receipt) =>
        ReadText(ReadText(ReadText(receipt, "Payload"), "json"), "purchaseToken") ?? "";

    /// <summary>
    /// Returns the text of one property, or null for null input, malformed JSON, a root that is not
    /// an object, or a missing or non-text property. A null passes through the outer calls, so a
    /// failure in any layer ends as an empty purchase token and the event is still sent.
    /// </summary>
    private static string? ReadText(string? json, string name)
    {
        try
        {
            return json is not null
                && JsonElement.Parse(json) is { ValueKind: JsonValueKind.Object } root
                && root.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
