using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Host.Sources;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>The part of the gameplay source writer that captures and stages the merge screen's own points.</summary>
internal interface ILiveOpsOwnedSourceWriter
{
    bool IsReady { get; }

    LiveOpsSourceStatePD? State { get; }

    bool HasPendingCheckpoint { get; }

    bool TryCaptureOwnedSource(
        string key,
        long level,
        string origin,
        LiveOpsRequestOwner owner,
        [NotNullWhen(true)] out LiveOpsOwnedSourceSnapshot? snapshot);

    bool TryStageOwnedSource(LiveOpsOwnedSourceSnapshot? snapshot);
}
