using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>How a pause, a resume or a gap in evidence is journaled, and so recognised when it comes again.</summary>
internal static class LifecycleStamps
{
    public static LiveOpsInputStamp Stamp(LiveOpsTimerBoundary boundary, string profile) =>
        new(
            LiveOpsIdentityHelper.Key("lifecycle", profile, boundary.Id),
            BoundaryPayload(boundary),
            LiveOpsIdentityHelper.Key("director-lifecycle", boundary.Clock?.ProcessId),
            boundary.Sequence);

    /// <summary>Accepts a well-formed boundary that is new and comes after every other of its process.</summary>
    public static LiveOpsIngressResult Judge(LiveOpsTimerBoundary? boundary, LiveOpsStateSnapshot state)
    {
        if (boundary is not { IsLifecycle: true, Id.Length: > 0, Sequence: >= 0, Clock.ProcessId.Length: > 0 })
            return LiveOpsIngressResult.Invalid;

        var stamp = Stamp(boundary, state.ProfileEpoch);
        if (state.Journal.FindStamp(stamp.Identity) is { } journaled)
        {
            var isSame = journaled.CanonicalPayload == stamp.CanonicalPayload;
            return isSame ? LiveOpsIngressResult.Duplicate : LiveOpsIngressResult.Invalid;
        }

        var isOvertaken = state.Journal.Inputs.Any(other =>
            other.SourceId == stamp.SourceId && other.SourceSequence >= stamp.SourceSequence);
        return isOvertaken ? LiveOpsIngressResult.Invalid : LiveOpsIngressResult.Accepted;
    }

    // The clock is encoded as that of an otherwise empty readiness input, to share the one canonical form.
    private static string BoundaryPayload(LiveOpsTimerBoundary boundary)
    {
        var id = boundary.Id;
        var frame = new LiveOpsEvaluationFrame(id, id, null!, null!, null!, null!, null!, null!, boundary.Clock!);
        var input = new LiveOpsInput(id, LiveOpsInputKind.ReadinessChanged, frame, null, null);
        return LiveOpsIdentityHelper.Key(
            LiveOpsIdentityHelper.Number((long)boundary.Kind),
            LiveOpsIdentityHelper.Number(boundary.Sequence),
            LiveOpsIdentityHelper.Payload(input));
    }
}
