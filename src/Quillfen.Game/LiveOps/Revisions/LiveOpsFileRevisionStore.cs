/*
 * Stores and returns bundle artifacts under a file path derived from the approval's identity.
 * TryWrite has the approval validate the bytes, then Write checks capacity, fills the pending
 * file, validates what it reads back and moves it into place. The artifact handed out comes from
 * TryRead on the final file, so writer and later readers go through the same check. TryWrite and
 * TryRead run under one lock, and expected file errors come back as failure texts, not exceptions.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// Keeps approved revisions on disk, one file per package and revision. A file is written once, through a pending file
/// that is flushed and read back before it is moved into place, and it is never replaced: whatever lies there is
/// validated against its approval on every read.
/// </summary>
internal sealed class LiveOpsFileRevisionStore(string rootPath, int maxArtifacts, long maxBytes)
{
    private const string PendingSuffix = ".pending";

    private readonly string _rootPath = rootPath;
    private readonly int _maxArtifacts = maxArtifacts;
    private readonly long _maxBytes = maxBytes;
    /// <summary>
    /// Write calls TryRead while TryWrite holds this lock, which works because Lock lets the owning
    /// thread enter again. It orders threads using this instance, not other instances or processes.
    /// </summary>
    private readonly Lock _sync = new();

    public bool TryWrite(
        byte[]? bytes,
        LiveOpsBundleApprovalSD? approval,
        string? environment,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        lock (_sync)
        {
            artifact = null;
            // Must come first: success here proves the approval is not null, which the calls below
            // rely on.
            if (!TryGetPath(approval, out var path, out failure))
                return false;
            if (!approval!.TryValidate(bytes, environment, out var validated, out failure))
                return false;

            try
            {
                // What is stored is the validated artifact's own export, not the caller's bytes.
                return Write(validated.ExportBytes(), approval!, environment, path, out artifact, out failure);
            }
            catch (Exception error) when (LiveOpsRevisionFileHelper.IsFileFailure(error))
            {
                // The error may have struck before or after the move, so the file may or may not
                // be in place. Repeating the call settles it: an existing file is read and
                // validated, otherwise the pending file is written anew.
                failure = "archive.write-uncertain:" + error.GetType().Name;
                return false;
            }
        }
    }

    public bool TryRead(
        LiveOpsBundleApprovalSD? approval,
        string? environment,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        lock (_sync)
        {
            artifact = null;
            if (!TryGetPath(approval, out var path, out failure))
                return false;

            byte[] bytes;
            try
            {
                bytes = LiveOpsRevisionFileHelper.Read(path);
            }
            catch (Exception error) when (LiveOpsRevisionFileHelper.IsFileFailure(error))
            {
                failure = LiveOpsRevisionFileHelper.IsMissing(error)
                    ? "archive.missing-artifact"
                    : "archive.read-failed:" + error.GetType().Name;
                return false;
            }

            return approval!.TryValidate(bytes, environment, out artifact, out failure);
        }
    }

    /// <summary>
    /// Touches no file. The limits are tested here too, so a store with a limit of zero or less
    /// refuses reads as well as writes.
    /// </summary>
    internal bool TryGetPath(
        LiveOpsBundleApprovalSD? approval, [NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? failure)
    {
        path = null;
        failure = "archive.invalid-settings-or-identity";
        try
        {
            if (!IsUsableRoot() || _maxArtifacts <= 0 || _maxBytes <= 0 || approval?.Identity?.IsValid() != true)
                return false;

            path = Path.Combine(_rootPath, LiveOpsRevisionFileHelper.FileName(approval.Identity));
            failure = null;
            return true;
        }
        catch (Exception error) when (LiveOpsRevisionFileHelper.IsFileFailure(error))
        {
            failure = "archive.invalid-path:" + error.GetType().Name;
            return false;
        }
    }

    /// <summary>Every file in the folder counts, pending files of other revisions too; any subfolder stops all writes.</summary>
    internal bool HasCapacity(string replacingPending, long incomingBytes)
    {
        // The incoming file is counted from the start. With a limit of 100 bytes, 30 incoming and
        // files of 50 and 25, the total reaches 80 after the first, and 25 exceeds the 20 left.
        var (count, total) = (1, incomingBytes);
        foreach (var entry in new DirectoryInfo(_rootPath).EnumerateFileSystemInfos())
        {
            // A leftover of this same pending file is about to be overwritten, so it takes up no
            // capacity.
            if (entry.FullName == replacingPending)
                continue;
            if (entry is not FileInfo file)
                return false;

            count++;
            // Subtracting from the limit, not adding to the total, avoids overflow.
            if (count > _maxArtifacts || file.Length > _maxBytes - total)
                return false;
            total += file.Length;
        }

        // Still needed when the folder holds no other file, as the incoming one may exceed the
        // limit alone.
        return count <= _maxArtifacts && total <= _maxBytes;
    }

    private bool Write(
        byte[] canonical,
        LiveOpsBundleApprovalSD approval,
        string? environment,
        string path,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        // HasCapacity lists this folder and would throw if it did not exist.
        Directory.CreateDirectory(_rootPath);
        // An existing file skips the capacity check, so a full store can still confirm a revision
        // it holds.
        if (File.Exists(path))
            return TryRead(approval, environment, out artifact, out failure);

        artifact = null;
        // Made a full path because HasCapacity compares it with each entry's FullName.
        var pending = Path.GetFullPath(path + PendingSuffix);
        if (!HasCapacity(pending, canonical.Length))
        {
            failure = "archive.retention-backpressure";
            return false;
        }

        WriteThrough(pending, canonical);

        // What counts is what the device gives back, not what we handed it.
        if (!approval.TryValidate(LiveOpsRevisionFileHelper.Read(pending), environment, out _, out failure))
            return false;

        // If another process has put a file there since the check above, this throws and TryWrite
        // reports the write as uncertain.
        File.Move(pending, path, overwrite: false);
        return TryRead(approval, environment, out artifact, out failure);
    }

    private static void WriteThrough(string pending, byte[] bytes)
    {
        using var file = new FileStream(pending, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        // OpenOrCreate keeps old content: without this, 300 bytes written over a 500-byte leftover
        // would keep its last 200.
        file.SetLength(0);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    /// <summary>An absolute folder that is not the filesystem's root.</summary>
    private bool IsUsableRoot()
    {
        if (string.IsNullOrWhiteSpace(_rootPath) || !Path.IsPathRooted(_rootPath))
            return false;

        // Resolving the path first exposes a disguised root: "/data/.." becomes "/" and is
        // refused, while "/data/" becomes "/data" and passes.
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_rootPath));
        var root = Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? "");
        return full != root;
    }
}
