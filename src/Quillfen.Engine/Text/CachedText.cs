namespace Quillfen.Engine.Text;

/// <summary>
/// Keeps the layout of a text for as long as it is asked for with the same arguments, and takes a new one from the
/// engine's <see cref="TextLayoutCache"/>.
/// </summary>
internal sealed class CachedText
{
    private (string Text, TextStyle Style, Vector2 Box) _arguments;
    private TextLayout? _layout;

    public TextLayout Get(string text, in TextStyle style, Vector2 box)
    {
        if (_layout is null || !_arguments.Equals((text, style, box)))
            (_layout, _arguments) = (TextLayoutCache.Get(text, style, box), (text, style, box));

        return _layout;
    }
}
