using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire.Records;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// Streams the three records that are stored as whole texts, through the same forms that the codec uses.
/// </summary>
internal static class LiveOpsProgressStreamHelper
{
    public static void EncodeLiveOpsStateSnapshot(
        LiveOpsProgressJsonWriter writer,
        LiveOpsStateSnapshot? value,
        int depth) =>
        StateForms.State.Write(writer, value, depth);

    public static void EncodeLiveOpsCommit(LiveOpsProgressJsonWriter writer, LiveOpsCommit? value, int depth) =>
        StateForms.Commit.Write(writer, value, depth);

    public static void EncodeLiveOpsEvaluationFrame(
        LiveOpsProgressJsonWriter writer,
        LiveOpsEvaluationFrame? value,
        int depth) =>
        PointForms.Frame.Write(writer, value, depth);
}
