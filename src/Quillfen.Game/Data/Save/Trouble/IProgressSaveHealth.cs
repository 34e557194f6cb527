namespace Quillfen.Game.Data.Save.Trouble;

/// <summary>Whether the progress reaches the disk. It changes on the main thread, between frames.</summary>
internal interface IProgressSaveHealth
{
    event Action? Changed;

    /// <summary>What keeps the latest write from the disk, or none once one has succeeded again.</summary>
    SaveTrouble Trouble { get; }
}
