namespace Quillfen.Engine.Input;

/// <summary>The clipboard refused a text.</summary>
public sealed class ClipboardException(string message) : Exception(message);
