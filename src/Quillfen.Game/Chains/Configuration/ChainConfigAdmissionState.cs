namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// How the last captured chain configuration was admitted: as configured, as handed on, and from where.
/// </summary>
internal sealed class ChainConfigAdmissionSnapshot(
    bool? rawEnabled,
    bool? rawHudEnabled,
    bool? effectiveEnabled,
    bool? effectiveHudEnabled,
    bool isQaOverride,
    string rawSource,
    string reason)
{
    public bool? RawEnabled { get; } = rawEnabled;
    public bool? RawHudEnabled { get; } = rawHudEnabled;
    public bool? EffectiveEnabled { get; } = effectiveEnabled;
    public bool? EffectiveHudEnabled { get; } = effectiveHudEnabled;
    public bool IsQaOverride { get; } = isQaOverride;
    public string RawSource { get; } = rawSource;
    public string EffectiveSource { get; } = isQaOverride ? "isolated-qa" : rawSource;
    public string Reason { get; } = reason;
}

/// <summary>Gives the admission record of a chain's configuration provider, for diagnostics only.</summary>
internal interface IChainConfigAdmissionDiagnostics
{
    ChainConfigAdmissionSnapshot? Admission { get; }
}

/// <summary>
/// Keeps the latest admission record of one chain's configuration, and reads the QA flag for its provider.
/// </summary>
internal sealed class ChainConfigAdmissionState(Func<bool>? isQaEnabled, Func<string?>? readSource)
{
    public ChainConfigAdmissionSnapshot? Current { get; private set; }

    /// <summary>False when the QA flag cannot be read; the provider then refuses the configuration.</summary>
    public bool TryReadQaScope(out bool isEnabled)
    {
        isEnabled = false;
        if (isQaEnabled is null)
            return true;

        try
        {
            isEnabled = isQaEnabled();
            return true;
        }
        catch (Exception)
        {
            isEnabled = false;
            return false;
        }
    }

    public string ReadSource()
    {
        if (readSource is null)
            return "published-reader";

        try
        {
            return readSource() ?? "published-reader";
        }
        catch (Exception)
        {
            return "source-unavailable";
        }
    }

    public void Record(
        bool? rawEnabled,
        bool? rawHudEnabled,
        bool? effectiveEnabled,
        bool? effectiveHudEnabled,
        bool isQaOverride,
        string reason)
    {
        var source = ReadSource();
        if (Current is { } current
            && current.RawEnabled == rawEnabled
            && current.RawHudEnabled == rawHudEnabled
            && current.EffectiveEnabled == effectiveEnabled
            && current.EffectiveHudEnabled == effectiveHudEnabled
            && current.IsQaOverride == isQaOverride
            && current.RawSource == source
            && current.Reason == reason)
            return;

        Current = new ChainConfigAdmissionSnapshot(
            rawEnabled, rawHudEnabled, effectiveEnabled, effectiveHudEnabled, isQaOverride, source, reason);
    }
}
