namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Turns remote schedules into level targets. A disabled or senseless schedule has none.</summary>
internal static class LiveOpsLegacyLevelTargetHelper
{
    public static LiveOpsLegacyLevelTarget? StarterStandalone(bool enabled, int first, int period, int last) =>
        enabled ? Create(LiveOpsProducerRoute.MergeCommercial, first, period, last) : null;

    public static LiveOpsLegacyLevelTarget? RateApp(bool enabled, int first, int period) =>
        enabled ? Create(LiveOpsProducerRoute.RateApp, first, period, last: null) : null;

    private static LiveOpsLegacyLevelTarget? Create(LiveOpsProducerRoute route, int first, int period, int? last) =>
        first < 0 || period < 0 || last < first ? null : new(route, first, period, last);
}
