using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>Names one run of the game, so that a stored record can be told to be from an earlier one.</summary>
internal static class LiveOpsProcessIdentityHelper
{
    public const string AndroidPrefix = "android-player-process-v1:";
    public const string ChangedProcessBasis = "android-process-changed-v1";
    public const string UpgradedPlayerBasis = "android-player-upgraded-v1";

    private const int GuidLength = 32;

    public static string Create() => AndroidPrefix + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Whether a record's process is an earlier one, and on what grounds. Early builds used a bare GUID.
    /// </summary>
    public static bool TryReadPreviousProcessBasis(
        string? originProcessId, string? currentProcessId, [NotNullWhen(true)] out string? basis)
    {
        basis = null;
        if (!IsAndroidProcessId(currentProcessId) || originProcessId == currentProcessId)
            return false;

        if (IsAndroidProcessId(originProcessId))
            basis = ChangedProcessBasis;
        else if (IsCanonicalGuid(originProcessId, offset: 0))
            basis = UpgradedPlayerBasis;

        return basis is not null;
    }

    public static bool IsAndroidProcessId(string? value) =>
        value?.StartsWith(AndroidPrefix, StringComparison.Ordinal) == true
        && IsCanonicalGuid(value, AndroidPrefix.Length);

    public static bool IsCanonicalGuid(string? value, int offset) =>
        value?.Length == offset + GuidLength
        && value[offset..].All(char.IsAsciiHexDigitLower)
        && value.AsSpan(offset).ContainsAnyExcept('0');
}
