using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>The purchase chain as the published document configures it.</summary>
internal sealed class PurchaseChainConfigSD(
    bool isEnabled,
    bool isHudWidgetEnabled,
    bool isAutoRepeatEnabled,
    int durationSeconds,
    int repeatDelaySeconds,
    IEnumerable<ChainFeatureLotSD>? lots,
    PurchaseChainProductBindings productBindings,
    bool isAutoOpenEnabled,
    int visibleLots,
    bool isProgressBarEnabled,
    IEnumerable<int>? progressMilestones)
{
    private readonly IReadOnlyList<ChainFeatureLotSD> _lots = ChainLists.Copy(lots);
    private readonly IReadOnlyList<int> _progressMilestones = ChainLists.Copy(progressMilestones);

    public bool IsEnabled { get; } = isEnabled;
    public bool IsHudWidgetEnabled { get; } = isHudWidgetEnabled;
    public bool IsAutoRepeatEnabled { get; } = isAutoRepeatEnabled;
    public bool IsAutoOpenEnabled { get; } = isAutoOpenEnabled;
    public bool IsProgressBarEnabled { get; } = isProgressBarEnabled;
    public int VisibleLots { get; } = visibleLots;
    public int DurationSeconds { get; } = durationSeconds;
    public int RepeatDelaySeconds { get; } = repeatDelaySeconds;
    public PurchaseChainProductBindings ProductBindings { get; } = productBindings;

    /// <summary>
    /// The definition this configuration last mapped into, kept with the configuration, which never changes: the
    /// chain, its window, its button and its product binding each ask for it.
    /// </summary>
    internal (string ChainId, string ConfigVersion, ChainDefinitionSD? Definition, string Reason)? Mapped { get; set; }

    public IReadOnlyList<ChainFeatureLotSD> GetLots() => _lots;

    public IReadOnlyList<int> GetProgressMilestones() => _progressMilestones;

    /// <summary>The same configuration shown to testers whatever the published flags say.</summary>
    public PurchaseChainConfigSD WithQaVisibility() => new(
        true,
        true,
        IsAutoRepeatEnabled,
        DurationSeconds,
        RepeatDelaySeconds,
        _lots,
        ProductBindings,
        IsAutoOpenEnabled,
        VisibleLots,
        IsProgressBarEnabled,
        _progressMilestones);
}
