namespace Quillfen.LiveOps.Engine.Director;

/// <summary>The diagnostics that the director gives of its own accord.</summary>
internal static class DirectorDiagnostics
{
    public static LiveOpsDiagnostic Warning(string code, string? message = null) =>
        new(code, "$director", LiveOpsDiagnosticSeverity.Warning, "E04", "6.1", message ?? code);

    /// <summary>Says why a purchase was recorded without an event for the rules.</summary>
    public static LiveOpsDiagnostic CaptureNote(string code) =>
        new(code, "$director", LiveOpsDiagnosticSeverity.Info, "E04", "8.1", code);
}
