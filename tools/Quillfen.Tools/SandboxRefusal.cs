using System.CommandLine.Parsing;
using Quillfen.Engine.Assets;
using Quillfen.Sandbox;
using Quillfen.Sandbox.RemoteConfig;

namespace Quillfen.Tools;

/// <summary>
/// What the game would refuse in a folder of sandbox settings, said in the game's own line, which names the file that
/// the user gave. A tool asks before it plays on the folder or copies it: a copy would be named in the user's file's
/// place, and every seed or profile of the run would meet the same fault.
/// </summary>
internal static class SandboxRefusal
{
    /// <summary>Refuses, in the game's words, a --sandbox that names no folder: nothing there, or a file.</summary>
    public static void RequireFolder(OptionResult option)
    {
        if (option.GetValueOrDefault<DirectoryInfo?>() is { Exists: false } folder)
            option.AddError($"--sandbox: there is no folder {folder.FullName}.");
    }

    /// <summary>The game's line for the first fault in the folder's files, or null when it has none.</summary>
    /// <remarks>
    /// The game refuses a wrong settings file before it opens, and plays on after a remote-config.json that it cannot
    /// read, as after any fetch that failed, with an error in its log; a tool's run would fail on that error, so the
    /// tool refuses the file at once.
    /// </remarks>
    public static string? Of(string? sandbox, string profile = "")
    {
        if (sandbox is null)
            return null;

        var paths = new SandboxPaths(profile, sandbox);
        try
        {
            SandboxSettings.Check(paths);
            SandboxRemoteConfig.CheckServerFile(paths);
            return null;
        }
        catch (ContentException refusal)
        {
            return refusal.Message;
        }
    }
}
