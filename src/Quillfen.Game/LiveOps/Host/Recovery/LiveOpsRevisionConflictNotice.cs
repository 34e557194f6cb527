using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Recovery;

/// <summary>
/// The one line that says why a profile's engine waits for good on a revision that this game approves under another
/// hash: its status codes name the state, not the cause, and nothing on the screen tells of it.
/// </summary>
internal static class LiveOpsRevisionConflictNotice
{
    public static string Describe(LiveOpsRevisionIdentity stored, LiveOpsRevisionIdentity approved) =>
        $"[LiveOps] revision_approval_conflict: this profile's engine state ran package {stored.PackageId} revision " +
        $"{stored.Revision} with hash {stored.Hash}, and this game approves that revision with hash {approved.Hash}. " +
        "A revision is never replaced, so the engine cannot take its state up: the flows it holds (the starter " +
        "pack offer, the rate prompt, the ads after a win and after a loss, the offline reward) stay with it and no " +
        "longer come on this profile, with live-ops on or off. The rest of the game plays on.";
}
