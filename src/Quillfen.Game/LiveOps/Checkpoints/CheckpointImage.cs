using Quillfen.LiveOps.Formats.Envelopes;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>
/// An envelope ready to go into the progress: parsed, as text, and already checked against its profile.
/// </summary>
internal sealed record CheckpointImage(LiveOpsCheckpointEnvelopePD Envelope, string Json, bool IsFinancialProfileValid);
