using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// Reads a published document once per text: an unchanged text answers from the last reading, also when that reading
/// failed, so the strict reader runs once however often the configuration is captured.
/// </summary>
internal sealed class ChainConfigCapture<T>(
    Func<string?>? source,
    string unavailableReason,
    ChainConfigCapture<T>.Reader read)
    where T : class
{
    /// <summary>Reads a document strictly; a refusal gives its reason code and where in the document it lies.</summary>
    public delegate bool Reader(string json, out T? config, out string? reason, out string? fault);

    private string? _lastText;
    private T? _lastConfig;
    private string? _lastReason;

    public bool TryCapture(out T? config, out string? reason)
    {
        config = null;
        reason = unavailableReason;
        if (source is null || !TryReadSource(out var text))
            return false;

        if (!string.Equals(text, _lastText, StringComparison.Ordinal))
        {
            // Told once for each text, as it is read once: the chain is off until another text is published.
            if (!read(text, out _lastConfig, out _lastReason, out var fault))
            {
                Log.Warning(
                    $"[Chains] config_refused: {_lastReason} at {fault}; the chain stays off until it is mended.");
            }

            _lastText = text;
        }

        config = _lastConfig;
        reason = _lastReason;
        return config is not null;
    }

    private bool TryReadSource([NotNullWhen(true)] out string? text)
    {
        try
        {
            text = source!();
        }
        catch (Exception)
        {
            text = null;
        }

        return text is not null;
    }
}
