namespace Quillfen.Game.Data.Save.Trouble;

/// <summary>Tells what a failed write says about the disk.</summary>
internal static class SaveTroubles
{
    // The system's error numbers, which its file errors carry: none, quota exceeded, on Linux and on Windows.
    private static readonly int[] FullDisk = [28, 122, unchecked((int)0x80070070), unchecked((int)0x80070027)];
    private static readonly int[] NotAllowed = [1, 13, 30, unchecked((int)0x80070005), unchecked((int)0x80070013)];

    public static SaveTrouble Of(Exception failure) => failure switch
    {
        UnauthorizedAccessException => SaveTrouble.ReadOnly,
        IOException when FullDisk.Contains(failure.HResult) => SaveTrouble.DiskFull,
        IOException when NotAllowed.Contains(failure.HResult) => SaveTrouble.ReadOnly,
        _ => SaveTrouble.Unwritable,
    };
}
