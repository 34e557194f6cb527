namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// The harness's throw-away folders, and the checks that keep it from touching any file it did not make: a root of its
/// own shape directly in the system's temporary folder, a "progress" folder in it, and pending files of the save's
/// own naming directly in that.
/// </summary>
internal static class BoosterQaOwnedStorage
{
    public const string RootPrefix = "booster-purchase-qa-";
    public const string StorageName = "progress";

    private const string PendingPattern = "pending-*.tmp";
    private const string PendingPrefix = "pending-";
    private const string PendingSuffix = ".tmp";
    private const int PendingNameLength = 44;

    /// <summary>A new root in the temporary folder, and its storage folder. Neither exists yet.</summary>
    public static (string Root, string Storage) Choose()
    {
        var root = Path.Combine(TemporaryFolder, RootPrefix + Guid.NewGuid().ToString("N"));
        return (root, Path.Combine(root, StorageName));
    }

    public static void RequireOwned(string root, string storage)
    {
        if (!IsOwned(root, storage))
            throw new InvalidOperationException("QA refused an unowned storage root.");
    }

    /// <summary>Every pending file of the storage folder, each checked to be one that the save itself names.</summary>
    public static IReadOnlyList<string> OwnedPendingFiles(string root, string storage)
    {
        RequireOwned(root, storage);
        var matches = Directory.GetFiles(storage, PendingPattern, SearchOption.TopDirectoryOnly);
        foreach (var match in matches)
        {
            if (!IsOwnedPendingFile(storage, match))
                throw new InvalidOperationException("QA refused an unowned pending path.");
        }

        return matches;
    }

    /// <summary>Deletes the root with all that it holds, once it has passed the check.</summary>
    public static void DeleteRoot(string root, string storage)
    {
        RequireOwned(root, storage);
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    private static string TemporaryFolder => Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));

    private static bool IsOwned(string root, string storage)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(storage) || !Path.IsPathFullyQualified(root))
            return false;

        return string.Equals(Path.GetFullPath(root), root, StringComparison.Ordinal)
            && string.Equals(Path.GetDirectoryName(root), TemporaryFolder, StringComparison.Ordinal)
            && IsRootName(Path.GetFileName(root))
            && string.Equals(storage, Path.Combine(root, StorageName), StringComparison.Ordinal)
            && !IsReparsePoint(root)
            && !IsReparsePoint(storage);
    }

    private static bool IsRootName(string name) =>
        name.StartsWith(RootPrefix, StringComparison.Ordinal)
        && Guid.TryParseExact(name[RootPrefix.Length..], "N", out _);

    private static bool IsOwnedPendingFile(string storage, string path)
    {
        var name = Path.GetFileName(path);
        return name.Length == PendingNameLength
            && name.StartsWith(PendingPrefix, StringComparison.Ordinal)
            && name.EndsWith(PendingSuffix, StringComparison.Ordinal)
            && Guid.TryParseExact(name[PendingPrefix.Length..^PendingSuffix.Length], "N", out _)
            && string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), storage, StringComparison.Ordinal)
            && !Directory.Exists(path)
            && !IsReparsePoint(path);
    }

    // Only what exists can be a link; a folder not made yet is checked again before anything is put in it.
    private static bool IsReparsePoint(string path) =>
        (File.Exists(path) || Directory.Exists(path))
        && (File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0;
}
