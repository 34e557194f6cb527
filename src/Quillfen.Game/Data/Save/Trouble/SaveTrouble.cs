namespace Quillfen.Game.Data.Save.Trouble;

/// <summary>Why the progress cannot be written just now, as the player can act on it.</summary>
internal enum SaveTrouble
{
    None,
    DiskFull,
    ReadOnly,
    Unwritable,
}
