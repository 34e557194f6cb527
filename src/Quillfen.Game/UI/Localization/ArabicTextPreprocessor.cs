using System.Text;
using Quillfen.Engine.Localization.Arabic;
using Quillfen.Engine.Text;

namespace Quillfen.Game.UI.Localization;

/// <summary>Shapes one label's Arabic just before it is laid out, and turns the label right to left for it.</summary>
internal sealed class ArabicTextPreprocessor(
    Label text, ITextPreprocessor? previousPreprocessor, bool initialRightToLeft) : ITextPreprocessor
{
    private const int BufferCapacity = 2048;

    // Most labels never hold Arabic, so the buffer waits for the first that does.
    private StringBuilder? _buffer;
    private (string Input, bool IsRichText, string Output)? _cached;
    private string? _lastInput;
    private bool _hasPreprocessedSinceDirty;
    private bool _hasArabicDirection;

    public ITextPreprocessor? PreviousPreprocessor => previousPreprocessor;

    public string PreprocessText(string input)
    {
        var working = previousPreprocessor?.PreprocessText(input) ?? input;
        _hasArabicDirection = ArabicCharacters.ContainsArabicLetter(working);
        text.IsRightToLeft = _hasArabicDirection || initialRightToLeft;
        _lastInput = input;
        _hasPreprocessedSinceDirty = true;
        return _hasArabicDirection ? Shape(working) : working;
    }

    /// <summary>Whether the label, given this source text, may be showing Arabic that is stale or unshaped.</summary>
    public bool RequiresReparse(string input)
    {
        if (!_hasArabicDirection && !ArabicCharacters.ContainsArabicLetter(input))
            return false;

        return !_hasPreprocessedSinceDirty
            || input != _lastInput
            || text.Layout.Characters.Any(character => ArabicCharacters.IsUnshapedLetter(character));
    }

    public void MarkDirty() => _hasPreprocessedSinceDirty = false;

    public void RestoreDirection() => text.IsRightToLeft = initialRightToLeft;

    private string Shape(string working)
    {
        if (_cached is { } cached && cached.Input == working && cached.IsRichText == text.IsRichText)
            return cached.Output;

        _buffer ??= new StringBuilder(BufferCapacity);
        ArabicShaper.Shape(working, text.IsRichText, _buffer.Clear());
        _cached = (working, text.IsRichText, _buffer.ToString());
        return _cached.Value.Output;
    }
}
