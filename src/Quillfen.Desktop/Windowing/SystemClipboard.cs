using Quillfen.Engine.Input;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>The desktop's own clipboard, so that a tester can paste a report anywhere.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!SDL_SetClipboardText(text))
            throw new ClipboardException($"The text could not be copied: {SDL_GetError()}");
    }

    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;
}
