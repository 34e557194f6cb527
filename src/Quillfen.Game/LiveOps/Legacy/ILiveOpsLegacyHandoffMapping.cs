using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The rule under which one route passes from the engine back to the game's own code: it proves from the committed
/// engine state what the engine already did, and afterwards answers the game's questions against that proof.
/// </summary>
internal interface ILiveOpsLegacyHandoffMapping
{
    string MappingRef { get; }

    LiveOpsProducerRoute Route { get; }

    bool TryCreateSuppression(
        LiveOpsStateSnapshot committed,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        out string? suppression,
        out string? reason);

    bool IsSuppressionValid(string? suppression);

    bool AllowsLegacy(string? suppression, LiveOpsLegacyQuery? query);
}

/// <summary>A mapping that can also prove, at start-up, that the engine may take a handed-back route again.</summary>
internal interface ILiveOpsStartupResumeMapping : ILiveOpsLegacyHandoffMapping
{
    bool TryValidateResume(
        LiveOpsStateSnapshot committed,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        string? suppression,
        out string? reason);
}
