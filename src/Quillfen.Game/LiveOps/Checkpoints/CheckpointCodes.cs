/*
 * Names the reasons that the checkpoint adapter and its commit history return beside a status. The
 * status decides whether a commit is durable, refused or worth offering again; the code only says
 * why, and the same code can come with different statuses.
 */
namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>The reason codes of the engine's checkpoint port.</summary>
internal static class CheckpointCodes
{
    public const string LocalOnly = "checkpoint.local-only";
    public const string PendingVerification = "checkpoint.pending-verification";
    public const string DependenciesNotReady = "checkpoint.dependencies-not-ready";
    public const string CorruptEnvelope = "checkpoint.corrupt-envelope";
    public const string FutureSchema = "checkpoint.future-schema";
    /// <summary>
    /// Comes as a rejection when ownership is lost before a write, but as uncertain when it is lost
    /// during one.
    /// </summary>
    public const string RootReplaced = "checkpoint.root-replaced";

    public const string Confirmed = "checkpoint.local-write-and-flush-confirmed";
    public const string SameConfirmedCommit = "checkpoint.same-confirmed-commit";
    public const string Preparing = "checkpoint.preparing";
    /// <summary>
    /// The promoted image is in the progress but not yet flushed; offering the same commit again
    /// continues from there.
    /// </summary>
    public const string PromotionPending = "checkpoint.promotion-pending";

    public const string Busy = "checkpoint.busy";
    public const string InvalidCommit = "checkpoint.invalid-commit";
    public const string CommitIdConflict = "checkpoint.commit-id-conflict";
    /// <summary>
    /// The id belongs to a commit that the envelope still remembers, other than the last confirmed
    /// one.
    /// </summary>
    public const string RetainedCommitId = "checkpoint.retained-commit-id";
    public const string GenerationOrProfileConflict = "checkpoint.generation-or-profile-conflict";
    public const string PendingConflict = "checkpoint.pending-conflict";
    public const string PreparationConflict = "checkpoint.preparation-conflict";
    public const string PreparationBackpressure = "checkpoint.preparation-backpressure";
    public const string Backpressure = "checkpoint.backpressure";
    public const string UnexpectedBackendFailure = "checkpoint.unexpected-backend-failure";
    /// <summary>
    /// Rejected while nothing is pending, uncertain once a commit has been staged.
    /// </summary>
    public const string InvalidOrUnexpectedFailure = "checkpoint.invalid-or-unexpected-failure";
}
