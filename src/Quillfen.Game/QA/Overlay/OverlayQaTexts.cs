namespace Quillfen.Game.QA.Overlay;

/// <summary>The one limit that every text entering a QA journal or report passes through.</summary>
internal static class OverlayQaTexts
{
    public const int MaximumLength = 2048;

    /// <summary>Null becomes empty, and a longer text keeps its first 2,048 code units.</summary>
    public static string Limit(string? text) =>
        text is null ? "" : text.Length > MaximumLength ? text[..MaximumLength] : text;
}
