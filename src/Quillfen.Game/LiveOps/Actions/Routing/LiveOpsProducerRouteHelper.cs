namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Which numbers name a route.</summary>
internal static class LiveOpsProducerRouteHelper
{
    /// <summary>
    /// A range test rather than <see cref="Enum.IsDefined{TEnum}(TEnum)"/>: the owners of a route ask every frame, and
    /// the runtime keeps an enum's values in a cache that a collection may drop, so that the next ask builds it again.
    /// </summary>
    public static bool IsKnown(this LiveOpsProducerRoute route) =>
        route is >= LiveOpsProducerRoute.MergeCommercial and <= LiveOpsProducerRoute.MixedChain;
}
