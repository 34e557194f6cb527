using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>The rules of a bundle. List indexes appear in diagnostic paths, so order is kept.</summary>
public sealed class LiveOpsDefinitions(
    LiveOpsGlobalRules globalRules,
    IEnumerable<LiveOpsOfferDefinition>? offers,
    IEnumerable<LiveOpsTimerDefinition>? timerDefinitions)
{
    public LiveOpsGlobalRules GlobalRules { get; } = globalRules;
    public IReadOnlyList<LiveOpsOfferDefinition> Offers { get; } = LiveOpsCollectionHelper.Copy(offers);

    public IReadOnlyList<LiveOpsTimerDefinition> TimerDefinitions { get; } =
        LiveOpsCollectionHelper.Copy(timerDefinitions);
}
