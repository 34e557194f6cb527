using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Journals;

/// <summary>A receipt journal that can also record a purchase refused before the store was asked.</summary>
internal interface IPurchaseStartRejectionJournal
{
    bool TryStageUnstartedRejection(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason);

    bool TryReadStartRejected(
        Guid attemptId, string productId, string provider, [NotNullWhen(true)] out LiveOpsActionIntent? intent);
}
