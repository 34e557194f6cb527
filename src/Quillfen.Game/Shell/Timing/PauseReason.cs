namespace Quillfen.Game.Shell.Timing;

/// <summary>Why game time is stopped. Reasons do not nest: one release undoes any number of equal pauses.</summary>
internal enum PauseReason
{
    System,
    UiPopup,
    Ads,
    Tutorial,
    ExternalModal,
    Cutscene,
}
