using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// Makes the offline reward tab's object: the panel and the self-test on one node, configured by the tab while the
/// node is still inactive, so that neither wakes unconfigured.
/// </summary>
internal static class OfflineRewardQaBackend
{
    public const string NodeName = "OfflineRewardServiceTest";

    public static OfflineRewardQaTab Create(Container container, Node parent, Action? collapse, QaPanelSelection selection)
    {
        var node = new Node(NodeName);
        node.SetActive(false);
        try
        {
            var harness = node.Add(new OfflineRewardServiceTest());
            var panel = node.Add(new OfflineRewardServiceDebugPanel());
            container.Inject(harness);
            var tab = new OfflineRewardQaTab(panel, harness, collapse, selection);
            node.SetParent(parent);
            node.SetActive(true);
            return tab;
        }
        catch
        {
            node.Destroy();
            throw;
        }
    }
}
