/*
 * Checks that an effect has an id and carries just the payload its kind calls for, with those of
 * the other two kinds null; unknown kinds fail.
 */
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>The form an effect must have before the dispatcher looks at what it asks for.</summary>
internal static class EffectShape
{
    public static bool IsWellFormed(LiveOpsEffect? effect) => effect is { EffectId.Length: > 0 } && effect.Kind switch
    {
        LiveOpsEffectKind.Dispatch => effect is
        {
            // The ids must agree as well: effect "a1" carrying intent "a2" is refused.
            Intent: { DispatchId.Length: > 0, ProfileEpoch.Length: > 0, BundleHash.Length: > 0 } intent,
            SourceAcknowledgement: null,
            PointCompletion: null,
        } && intent.IntentId == effect.EffectId,
        LiveOpsEffectKind.AcknowledgeSource => effect is
        {
            SourceAcknowledgement.Length: > 0, Intent: null, PointCompletion: null,
        },
        LiveOpsEffectKind.PublishPointCompletion => effect is
        {
            // A null completion or point id fails the pattern without throwing.
            PointCompletion.PointId.Length: > 0, Intent: null, SourceAcknowledgement: null,
        },
        _ => false,
    };
}
