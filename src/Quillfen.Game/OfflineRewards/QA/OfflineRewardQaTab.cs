using Quillfen.Game.QA.Host;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// The QA host's offline reward tab: it hands the panel and the self-test beside it a gate that is open while the
/// tab lives and the build selects it, and shows the panel in the content area the host gives.
/// </summary>
internal sealed class OfflineRewardQaTab : IQaPanelTab
{
    public const string PrefabPairUnavailable = "offline.prefab-pair-unavailable";

    private readonly OfflineRewardServiceDebugPanel? _panel;
    private readonly OfflineRewardServiceTest? _harness;
    private readonly QaPanelSelection? _selection;
    private bool _isDisposed;

    public OfflineRewardQaTab(
        OfflineRewardServiceDebugPanel? panel,
        OfflineRewardServiceTest? harness,
        Action? collapse,
        QaPanelSelection? selection)
    {
        (_panel, _harness, _selection) = (panel, harness, selection);
        _harness?.ConfigureEmbedded(CanUseCommands);
        _panel?.ConfigureEmbedded(harness, CanUseCommands, collapse);
    }

    public QaPanelId Id => QaPanelId.OfflineReward;

    public OfflineRewardServiceDebugPanel? Panel => _panel;

    public OfflineRewardServiceTest? Harness => _harness;

    private bool IsPairOnOneNode =>
        _panel is { IsAttached: true } && _harness is { IsAttached: true } && _panel.Node == _harness.Node;

    public bool TryAttach(RectNode contentRoot, out string reason)
    {
        reason = PrefabPairUnavailable;
        if (!IsPairOnOneNode || !CanUseCommands())
            return false;

        return _panel!.TryAttachEmbedded(contentRoot, out reason);
    }

    public bool CanLeave(out string reason)
    {
        reason = "";
        return true;
    }

    public void SetVisible(bool isVisible) => _panel?.SetEmbeddedVisible(isVisible && CanUseCommands());

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (_panel is null)
            return;

        _panel.DisposeEmbedded();
        if (_panel.IsAttached)
            _panel.Node.Destroy();
    }

    private bool CanUseCommands() => !_isDisposed && _selection?.IsEnabled(Id) == true;
}
