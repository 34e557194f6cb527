namespace Quillfen.Engine.Text;

/// <summary>
/// Keeps the layout of a text for as long as it is asked for with the same arguments, and takes a new one from the
/// engine's <see cref="TextLayoutCache"/>. Held by value in its owner's field, so that it costs no object of its own;
/// a copy keeps a cache of its own.
/// </summary>
internal struct CachedText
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
