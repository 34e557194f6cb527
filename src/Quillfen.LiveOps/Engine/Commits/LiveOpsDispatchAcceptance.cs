namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>The dispatcher's verdict on an effect; the last two keep it in the outbox.</summary>
public enum LiveOpsDispatchAcceptance
{
    Accepted = 0,
    AlreadyAccepted = 1,
    Rejected = 2,
    Uncertain = 3,
}
