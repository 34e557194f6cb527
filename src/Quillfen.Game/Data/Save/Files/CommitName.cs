using System.Globalization;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The file name of a commit. The sequence has a fixed width, so names sort in commit order.</summary>
internal readonly record struct CommitName(long Sequence, Guid OperationId)
{
    /// <summary>What a commit's name looks like. A copy kept beside it under another ending is none of the store's.</summary>
    public const string Pattern = Prefix + "*" + Suffix;

    private const string Prefix = "commit-";
    private const string Suffix = ".bin";
    private const int SequenceDigits = 20;
    private const int OperationDigits = 32;
    private const int Length = 64;

    public static CommitName Parse(ReadOnlySpan<char> fileName)
    {
        if (!TryParse(fileName, out var name))
            throw new InvalidDataException("Progress committed filename is invalid.");
        if (!name.IsWrittenAs(fileName))
            throw new InvalidDataException("Progress committed filename is not canonical.");
        return name;
    }

    public bool ClashesWith(CommitName other) => Sequence == other.Sequence || OperationId == other.OperationId;

    public override string ToString()
    {
        Span<char> name = stackalloc char[Length];
        return new string(Written(name));
    }

    /// <summary>How long the path of a commit in a directory is: every commit's name is as long.</summary>
    public static int PathLength(string directory) => directory.Length + (NeedsSeparator(directory) ? 1 : 0) + Length;

    /// <summary>Writes the path of the commit in a directory, as the base library joins the two, over all of a span.</summary>
    public void WritePathIn(string directory, Span<char> path)
    {
        if (path.Length != PathLength(directory))
            throw new ArgumentException("A commit's path is as long as its directory's and its name.", nameof(path));

        directory.CopyTo(path);
        if (NeedsSeparator(directory))
            path[directory.Length] = Path.DirectorySeparatorChar;
        Written(path[^Length..]);
    }

    private static bool NeedsSeparator(string directory) =>
        directory.Length > 0 && !Path.EndsInDirectorySeparator(directory);

    // Every commit lists the history: its names are compared where they lie rather than written out again.
    private bool IsWrittenAs(ReadOnlySpan<char> fileName)
    {
        Span<char> written = stackalloc char[Length];
        return Written(written).SequenceEqual(fileName);
    }

    // Each part in its own place and format: an interpolated text would box the numbers until the method is compiled
    // anew, and a process makes only a few dozen commits.
    private ReadOnlySpan<char> Written(Span<char> name)
    {
        var sequence = name[Prefix.Length..];
        var operation = sequence[(SequenceDigits + 1)..];
        if (!Sequence.TryFormat(sequence, out var digits, "D20", CultureInfo.InvariantCulture) || digits != SequenceDigits)
            throw new InvalidOperationException("A commit's name is longer than its names are.");

        Prefix.CopyTo(name);
        sequence[SequenceDigits] = '-';
        OperationId.TryFormat(operation, out _, "N");
        Suffix.CopyTo(operation[OperationDigits..]);
        return name[..Length];
    }

    private static bool TryParse(ReadOnlySpan<char> fileName, out CommitName name)
    {
        name = default;
        if (!fileName.StartsWith(Prefix) || !fileName.EndsWith(Suffix))
            return false;

        var identity = fileName[Prefix.Length..^Suffix.Length];
        if (identity.Length != SequenceDigits + 1 + OperationDigits || identity[SequenceDigits] != '-')
            return false;
        if (!long.TryParse(identity[..SequenceDigits], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return false;
        if (!Guid.TryParseExact(identity[^OperationDigits..], "N", out var operationId))
            return false;

        name = new CommitName(number, operationId);
        return number >= 1 && operationId != Guid.Empty;
    }
}
