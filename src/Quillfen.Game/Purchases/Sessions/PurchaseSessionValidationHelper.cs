using static Quillfen.Game.Purchases.Sessions.PurchaseAttemptState;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>The moves that an attempt may make, and the reasons that may be stored with them.</summary>
internal static class PurchaseSessionValidationHelper
{
    private const int MaximumCodeLength = 128;

    public static bool CanTransition(PurchaseAttemptState current, PurchaseAttemptState next)
    {
        if (!Enum.IsDefined(next) || next is Starting or Succeeded)
            return false;

        return next == current || current switch
        {
            Starting or AwaitingProvider or Unresolved => next != AwaitingCommit,
            Deferred => next is not (AwaitingProvider or AwaitingCommit),
            Granting => next == AwaitingCommit,
            _ => false,
        };
    }

    public static bool IsTerminal(PurchaseAttemptState state) => state is Succeeded or Failed or Cancelled;

    /// <summary>Reasons reach analytics, so free text from a store must never pass for one.</summary>
    public static string DiagnosticCode(string? reason) =>
        reason is { Length: > 0 and <= MaximumCodeLength }
        && reason.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '.' or '_')
            ? reason
            : "unspecified";
}
