using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Turns the game's remote schedules into level targets. A disabled or senseless schedule has none.</summary>
internal static class LiveOpsLegacyLevelTargetHelper
{
    private const string FingerprintContract = "liveops-legacy-level-target-v1";

    private static readonly string[] StarterPolicy = ["merge_entry", "starter_pack", "starterpack", "InAppOfferWindow"];
    private static readonly string[] RatePolicy = ["RateAppPopup"];

    public static LiveOpsLegacyLevelTarget? StarterStandalone(bool enabled, int first, int period, int last) =>
        enabled && IsSupportedSchedule(first, period, last)
            ? Create(
                LiveOpsProducerRoute.MergeCommercial,
                LiveOpsLegacyLevelTargetKind.StarterStandalone,
                first,
                period,
                last,
                new WireArray(StarterPolicy.Select(text => (WireNode)text)))
            : null;

    public static LiveOpsLegacyLevelTarget? RateApp(bool enabled, int first, int period) =>
        enabled && IsSupportedSchedule(first, period, null)
            ? Create(
                LiveOpsProducerRoute.RateApp,
                LiveOpsLegacyLevelTargetKind.RateApp,
                first,
                period,
                null,
                new WireArray(RatePolicy.Select(text => (WireNode)text)))
            : null;

    public static bool IsSupportedSchedule(long first, long period, long? last) =>
        first >= 0 && period >= 0 && (last is null || last >= first);

    /// <summary>
    /// A target whose fingerprint covers the route, the kind, the schedule and the settings in the policy array, so
    /// that changing any of them invalidates every proof made for the old target.
    /// </summary>
    public static LiveOpsLegacyLevelTarget Create(
        LiveOpsProducerRoute route,
        LiveOpsLegacyLevelTargetKind kind,
        long first,
        long period,
        long? last,
        WireArray policy)
    {
        WireNode lastNode = last is { } known ? known : WireNull.Instance;
        var document = new WireArray(
            [FingerprintContract, route.ToString(), kind.ToString(), first, period, lastNode, true, policy]);
        var fingerprint = LiveOpsCanonicalJson.HashBytes(LiveOpsCanonicalJson.Encode(document));
        return new LiveOpsLegacyLevelTarget(route, kind, first, period, last, fingerprint);
    }
}
