using System.Diagnostics.CodeAnalysis;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>What every stored record asks of an identity or a label before it trusts one.</summary>
public static class WireTexts
{
    /// <summary>A text with something in it besides white space.</summary>
    public static bool HasText([NotNullWhen(true)] string? value) => !string.IsNullOrWhiteSpace(value);

    /// <summary>A text with something in it besides white space, and no longer than its record allows.</summary>
    public static bool HasText([NotNullWhen(true)] string? value, int maxLength) =>
        HasText(value) && value.Length <= maxLength;
}
