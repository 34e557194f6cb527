/*
 * Adapts the host view's overlay checks to the tab contract: TryAttach mounts them under a content
 * node, SetVisible shows or hides that node, and Dispose hands the overlay back to the host view.
 * The content node doubles as the sign that the tab is attached.
 */
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.QA.Host;

/// <summary>The Overlay tab: the host view's own overlay checks, mounted into the content node it is given.</summary>
internal sealed class OverlayQaTab(OverlayQaPanel? host) : IQaPanelTab
{
    public const string Unavailable = "qa.overlay-unavailable";

    private RectNode? _content;
    private ContentGroup? _visibility;
    private bool _isDisposed;

    public QaPanelId Id => QaPanelId.Overlay;

    public bool TryAttach(RectNode contentRoot, out string reason)
    {
        reason = Unavailable;
        if (_isDisposed || host is null || contentRoot is null)
            return false;

        // Attaching again to the same node succeeds without mounting twice; a different node is
        // refused.
        if (_content is not null)
        {
            reason = _content == contentRoot ? "" : OverlayQaPanel.AlreadyAttached;
            return reason.Length == 0;
        }

        if (!host.TryAttachOverlayContent(contentRoot, out reason))
            return false;

        _content = contentRoot;
        _visibility = QaPanelTabUi.GetVisibility(contentRoot);
        return true;
    }

    public bool CanLeave(out string reason)
    {
        reason = "";
        return host is null || host.CanLeaveOverlayTab(out reason);
    }

    public void SetVisible(bool isVisible)
    {
        if (_isDisposed || _content is null)
            return;

        QaPanelTabUi.SetVisible(_visibility, isVisible);
        if (isVisible)
            host?.RefreshOverlayTab();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Hiding has to come before the flag is set, since SetVisible does nothing on a disposed
        // tab.
        SetVisible(false);
        _isDisposed = true;
        host?.ReleaseOverlayTab();
        (_content, _visibility) = (null, null);
    }
}
