/*
 * Builds the parameter set of each chain event by stacking checks on a few shared bases. Chain
 * gives the four fields of the run; Opened and Lot extend it, and Clicked extends Lot. A base or a
 * required value that is not valid turns the result into null, and the later steps pass that null
 * along, so the builders need no checks in between. Each name may be added once only, because the
 * underlying Add throws on a duplicate key.
 */
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>The parameters of the chain events. None means that the event must not be sent.</summary>
internal static class Ga4ChainEventBuilder
{
    public static Parameters? BuildShown(Ga4ChainContext? context, string? source) => Opened(context, source);

    /// <summary>
    /// A duration of -1 or NaN, or a reason outside the two listed, voids the whole event.
    /// </summary>
    public static Parameters? BuildClosed(Ga4ChainContext? context, string? source, string? reason, double duration) =>
        Opened(context, source)
            .Require("reason", reason, reason is "close_button" or "back_button")
            .Require("duration", duration, Ga4Parameters.IsDuration(duration));

    public static Parameters? BuildLotClicked(Ga4ChainContext? context, Ga4ChainLotContext? lot, string? action) =>
        Clicked(context, lot, action);

    /// <summary>
    /// The action must be a known one, but a blank or overlong reason is just left out and the
    /// event still goes.
    /// </summary>
    public static Parameters? BuildActionFailed(
        Ga4ChainContext? context, Ga4ChainLotContext? lot, string? action, string? reason) =>
        Clicked(context, lot, action).IncludeText("reason", reason);

    public static Parameters? BuildLotClaimed(
        Ga4ChainContext? context, Ga4ChainLotContext? lot, string? rewardSource) =>
        Lot(context, lot).Require(
            "reward_source",
            rewardSource,
            rewardSource is "free" or "rewarded" or "paid" or "pack_claim" or "buy_remaining");

    /// <summary>
    /// The count stays a long because FirebaseAnalyticsEventSnapshot accepts long and refuses int.
    /// </summary>
    public static Parameters? BuildCompleted(Ga4ChainContext? context, long totalLots) =>
        Chain(context).Require("total_lots", totalLots, totalLots >= 1);

    public static Parameters? BuildExpired(Ga4ChainContext? context) => Chain(context);

    /// <summary>
    /// A cycle cannot follow itself, so equal ids give none. This also covers a null context with a
    /// null id.
    /// </summary>
    public static Parameters? BuildCycleStarted(Ga4ChainContext? context, string? previousOccurrenceId) =>
        previousOccurrenceId == context?.OccurrenceId
            ? null
            : Chain(context).RequireText("previous_occurrence_id", previousOccurrenceId);

    public static Parameters? BuildPackAcquired(string? productId) => Ga4Parameters.ForProduct(productId);

    private static Dictionary<string, object?>? Chain(Ga4ChainContext? context) =>
        context is not { IsValid: true } ? null : new()
        {
            ["chain_type"] = context.ChainType,
            ["chain_id"] = context.ChainId,
            ["occurrence_id"] = context.OccurrenceId,
            ["config_version"] = context.ConfigVersion,
        };

    /// <summary>
    /// An unknown source is left out without voiding the event.
    /// </summary>
    private static Dictionary<string, object?>? Opened(Ga4ChainContext? context, string? source) =>
        Chain(context).Include("source", source, source is "rewarded_hud" or "purchase_hud" or "auto_open");

    private static Dictionary<string, object?>? Lot(Ga4ChainContext? context, Ga4ChainLotContext? lot) =>
        lot is not { IsValid: true } ? null : Chain(context)
            .RequireText("lot_id", lot.LotId)
            .RequireText("lot_index", ParameterTree.Key(lot.LotIndex))
            .RequireText("lot_kind", lot.LotKind)
            .IncludeText("product_id", lot.ProductId);

    private static Dictionary<string, object?>? Clicked(
        Ga4ChainContext? context, Ga4ChainLotContext? lot, string? action) =>
        Lot(context, lot).Require(
            "action", action, action is "claim_free" or "watch_ad" or "buy_lot" or "claim_pack" or "buy_remaining");
}
