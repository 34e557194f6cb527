using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>Everything an input is evaluated against, captured at one moment.</summary>
public sealed class LiveOpsEvaluationFrame(
    string frameId,
    string inputId,
    LiveOpsEventEnvelope sourceEvidence,
    string packageId,
    string packageRevision,
    string packageEpoch,
    string capturePolicyVersion,
    LiveOpsFactSnapshot facts,
    LiveOpsClockSnapshot clock)
{
    public string FrameId { get; } = frameId;
    public string InputId { get; } = inputId;
    public LiveOpsEventEnvelope SourceEvidence { get; } = sourceEvidence;
    public string PackageId { get; } = packageId;
    public string PackageRevision { get; } = packageRevision;
    public string PackageEpoch { get; } = packageEpoch;
    public string CapturePolicyVersion { get; } = capturePolicyVersion;
    public LiveOpsFactSnapshot Facts { get; } = facts;
    public LiveOpsClockSnapshot Clock { get; } = clock;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsEvaluationFrame With(
        string? frameId = null,
        LiveOpsEventEnvelope? sourceEvidence = null,
        string? capturePolicyVersion = null,
        LiveOpsFactSnapshot? facts = null) =>
        new(
            frameId ?? FrameId,
            InputId,
            sourceEvidence ?? SourceEvidence,
            PackageId,
            PackageRevision,
            PackageEpoch,
            capturePolicyVersion ?? CapturePolicyVersion,
            facts ?? Facts,
            Clock);

    /// <summary>
    /// The input that delivers this frame's event. A source posts a frame again at every pump until the engine has
    /// it, so the frame keeps its input, and with it the payload the engine compares.
    /// </summary>
    public LiveOpsInput EventInput => field ??= new(InputId, LiveOpsInputKind.Event, this, null, null);
}
