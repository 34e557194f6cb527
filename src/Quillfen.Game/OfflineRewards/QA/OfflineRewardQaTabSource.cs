using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// Offers the QA host its offline reward tab: the panel made as the host makes every tab's view, with the self-test
/// added beside it on the same node before either wakes.
/// </summary>
internal sealed class OfflineRewardQaTabSource(Container container, Lazy<QaPanelBootstrap> bootstrap) : IQaPanelTabSource
{
    public QaPanelId Id => QaPanelId.OfflineReward;

    public IQaPanelTab? Create(QaPanelTabContext context)
    {
        OfflineRewardQaTab? tab = null;
        bootstrap.Value.CreateBackend<OfflineRewardServiceDebugPanel>(
            panel =>
            {
                var harness = panel.Node.Add(new OfflineRewardServiceTest());
                container.Inject(harness);
                tab = new OfflineRewardQaTab(panel, harness, context.Collapse, context.Selection);
            },
            template: null);
        return tab;
    }
}
