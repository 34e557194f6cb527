namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Says which producers the game's own rules still run. They run them all when none is bound.</summary>
internal abstract class LiveOpsProducerRouter
{
    public abstract bool IsStartupEngineRequested { get; }

    public abstract bool IsLegacyAllowed(LiveOpsProducerRoute route);

    /// <summary>The same answer, for one level and the schedule that found it due.</summary>
    public abstract bool IsLegacyAllowed(LiveOpsLegacyQuery query);
}
