/*
 * Carries one finding as get-only values taken from the primary constructor; nothing is checked
 * here, and a finding tied to no decision, task or message holds null there.
 */
namespace Quillfen.LiveOps.Engine;

/// <summary>The one form of every engine and validation finding.</summary>
public sealed class LiveOpsDiagnostic(
    string code,
    string path,
    LiveOpsDiagnosticSeverity severity,
    string? decisionId,
    string? taskId,
    string? message)
{
    public string Code { get; } = code;
    public string Path { get; } = path;
    public LiveOpsDiagnosticSeverity Severity { get; } = severity;
    public string? DecisionId { get; } = decisionId;
    public string? TaskId { get; } = taskId;
    public string? Message { get; } = message;
}
