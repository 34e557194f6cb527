using Quillfen.Engine.UI;

namespace Quillfen.Game.QA.Host;

/// <summary>One tab of the QA host. The host disposes it once, when it is taken down or the host closes.</summary>
internal interface IQaPanelTab : IDisposable
{
    QaPanelId Id { get; }

    /// <summary>Builds the tab's content under the node given; false with a reason when it cannot.</summary>
    bool TryAttach(RectNode contentRoot, out string reason);

    /// <summary>Whether the tester may switch away now; the reason is shown to the tester.</summary>
    bool CanLeave(out string reason);

    void SetVisible(bool isVisible);
}
