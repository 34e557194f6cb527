using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>How the reducers report: a reason code and a severity, never an exception's text.</summary>
internal static class ReducerDiagnostics
{
    public const string Duplicate = "reducer.duplicate";
    public const string RetiredReplay = "reducer.retired-source-replay";
    public const string RetiredReceipt = "reducer.retired-receipt";
    public const string ReadinessUnchanged = "reducer.readiness-unchanged";

    public static LiveOpsDiagnostic Diagnostic(string code, LiveOpsDiagnosticSeverity severity) =>
        new(code, "$state", severity, "E04", "3.1", code);

    /// <summary>Refuses the input: the very state that was received, and one blocker.</summary>
    public static LiveOpsReduction Rejected(LiveOpsStateSnapshot? state, string code) =>
        LiveOpsReduction.Of(state!, Diagnostic(code, LiveOpsDiagnosticSeverity.Blocker));

    /// <summary>Passes over the input: the very state that was received, and why.</summary>
    public static LiveOpsReduction Unchanged(LiveOpsStateSnapshot state, string code) =>
        LiveOpsReduction.Of(state, Diagnostic(code, LiveOpsDiagnosticSeverity.Info));

    /// <summary>Runs a reduction, turning a broken contract or an overflow into the rejection named for it.</summary>
    public static LiveOpsReduction Guard(
        LiveOpsStateSnapshot? state,
        string contractCode,
        string overflowCode,
        Func<LiveOpsReduction> reduce)
    {
        try
        {
            return reduce();
        }
        catch (ArgumentException)
        {
            return Rejected(state, contractCode);
        }
        catch (OverflowException)
        {
            return Rejected(state, overflowCode);
        }
    }
}
