namespace Quillfen.Game.LiveOps.Checkpoints.Migration;

/// <summary>Whether a profile has a past that live-ops never saw.</summary>
internal enum LiveOpsProfileOrigin
{
    ExistingSavedProfile,
    CreatedLocalProfile,
}
