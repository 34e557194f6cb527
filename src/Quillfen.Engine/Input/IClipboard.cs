namespace Quillfen.Engine.Input;

/// <summary>Where copied text goes. The desktop host hands the engine the system's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Throws <see cref="ClipboardException"/> when the text could not be copied.</summary>
    void SetText(string text);

    /// <summary>Null when the clipboard holds no text.</summary>
    string? GetText();
}
