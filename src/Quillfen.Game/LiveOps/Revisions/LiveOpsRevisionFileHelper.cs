using System.Globalization;
using System.Security;
using System.Text;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>Names revision files, recognises hashes and reads a file within its bounds.</summary>
internal static class LiveOpsRevisionFileHelper
{
    public const int MaximumArtifactBytes = 4_000_000;

    private const string Extension = ".bundle";

    /// <summary>64 lower-case hexadecimal digits; upper-case digits are another text, not the same hash.</summary>
    public static bool IsHash(string? value) => LiveOpsCanonicalJson.IsDigest(value);

    /// <summary>
    /// Named by package and revision, not by hash: two approvals of one revision with different bytes compete for one
    /// file, and the first one written keeps it.
    /// </summary>
    public static string FileName(LiveOpsRevisionIdentity identity)
    {
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"{identity.PackageId.Length}:{identity.PackageId}{identity.Revision.Length}:{identity.Revision}");
        return LiveOpsCanonicalJson.HashBytes(Encoding.UTF8.GetBytes(text)) + Extension;
    }

    /// <summary>Reads the whole file into a buffer sized from its length, and refuses one that changes meanwhile.</summary>
    public static byte[] Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length is < 1 or > MaximumArtifactBytes)
            throw new IOException("archive.invalid-byte-count");

        var buffer = new byte[file.Length];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = file.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                throw new IOException("archive.truncated-file");
            filled += read;
        }

        if (file.ReadByte() != -1)
            throw new IOException("archive.changed-during-read");
        return buffer;
    }

    public static bool IsFileFailure(Exception? error) =>
        error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or SecurityException;

    public static bool IsMissing(Exception error) => error is FileNotFoundException or DirectoryNotFoundException;
}
