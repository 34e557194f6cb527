using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Revisions.Activation;

/// <summary>What the active runtime asks of the gameplay sources: start them under a revision, feed the engine.</summary>
internal interface ILiveOpsActivationSources
{
    /// <summary>A write of a source waits for its checkpoint.</summary>
    bool HasPendingCheckpoint { get; }

    bool IsReady { get; }

    bool TryInitialize(
        LiveOpsBundle bundle,
        LiveOpsStateSnapshot state,
        IReadOnlyList<string> keys,
        [NotNullWhen(false)] out string? reason,
        string? sessionId);

    void Pump(ILiveOpsInputSink sink);

    void HandlePause(bool isPaused);

    void StopIngress();
}
