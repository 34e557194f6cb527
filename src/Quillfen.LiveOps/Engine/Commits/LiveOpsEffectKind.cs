namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>What an effect asks of the game.</summary>
public enum LiveOpsEffectKind
{
    Dispatch = 0,
    AcknowledgeSource = 1,
    PublishPointCompletion = 2,
}
