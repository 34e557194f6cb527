using System.Diagnostics.CodeAnalysis;

namespace Quillfen.LiveOps.Engine;

/// <summary>
/// Broken contracts are argument errors. They never leave a step: the reducers turn them into reason codes.
/// </summary>
internal static class Contract
{
    /// <summary>The largest integer that every JSON reader holds exactly; it bounds counts and spans alike.</summary>
    public const long MaximumSafeInteger = 9_007_199_254_740_991;

    public static void Require([DoesNotReturnIf(false)] bool condition, string message)
    {
        if (!condition)
            throw new ArgumentException(message);
    }
}
