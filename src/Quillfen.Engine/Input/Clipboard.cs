namespace Quillfen.Engine.Input;

/// <summary>
/// The running engine's clipboard. Until the host hands it the system's, it keeps its text to itself, as it must
/// headless, where copying into another program's clipboard would leak between tests.
/// </summary>
public sealed class Clipboard : IClipboard
{
    private string? _text;

    public static IClipboard Current => GameEngine.Current.TryGet<IClipboard>(out var clipboard)
        ? clipboard
        : GameEngine.Current.Set<IClipboard>(new Clipboard());

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
    }

    public string? GetText() => _text;
}
