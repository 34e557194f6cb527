using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>Lets a feature with sessions of its own ask whether an intent of an earlier occurrence may go on.</summary>
internal interface ILiveOpsOccurrenceAdmission
{
    bool TryReadOrigin(
        string? profileEpoch,
        string? intentId,
        string? packageRevision,
        [NotNullWhen(true)] out LiveOpsActionIntent? origin,
        out string? reason);

    bool CanContinueOccurrence(
        LiveOpsActionIntent? origin,
        [NotNullWhen(true)] out LiveOpsActionBinding? binding,
        out string? reason);
}
