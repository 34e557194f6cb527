namespace Quillfen.Tools.Crashes;

/// <summary>
/// A fault that the crash tool can plant in the game it runs, never in a shipped one, to show that its audit reports
/// what it exists to catch.
/// </summary>
internal enum Plant
{
    None,

    /// <summary>The save never makes a folder durable, so a commit's name can vanish with the power.</summary>
    SkippedFolderSync,
}
