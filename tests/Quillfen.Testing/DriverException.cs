namespace Quillfen.Testing;

/// <summary>
/// A headless run went wrong: an error was logged, a wait never ended, or something is not on screen.
/// </summary>
public sealed class DriverException(string message, Exception? cause = null) : Exception(message, cause);
