namespace Quillfen.Game.Data.Save;

/// <summary>Storage that must be stopped before its files are deleted.</summary>
internal interface IProgressStorageReset
{
    /// <summary>Completes once nothing more can be written.</summary>
    Task StopForResetAsync();
}
