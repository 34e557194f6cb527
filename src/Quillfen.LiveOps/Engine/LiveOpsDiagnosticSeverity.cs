namespace Quillfen.LiveOps.Engine;

/// <summary>How grave a diagnostic is. A blocker stops its step from committing.</summary>
public enum LiveOpsDiagnosticSeverity
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Blocker = 3,
}
