namespace Quillfen.Game.QA.Overlay;

/// <summary>Where one check stands; reports write the member's name.</summary>
internal enum OverlayQaStatus
{
    NotRun,
    Running,
    Passed,
    Failed,
    Blocked,
    NeedsReview,
}
