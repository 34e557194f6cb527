using Quillfen.Game.QA.Analytics;
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// What the QA host is made from: its own view, and the views behind the tabs that have one. A missing template
/// leaves its tab unavailable, with the reason shown to the tester.
/// </summary>
internal sealed class QaPanelTemplates
{
    public Template<OverlayQaPanel>? Host { get; init; }

    public Template<AnalyticsSamplingDebugView>? AnalyticsSampling { get; init; }

    /// <summary>The templates of the development and internal builds, each built in code.</summary>
    public static QaPanelTemplates BuiltIn => new()
    {
        Host = new Template<OverlayQaPanel>(() =>
        {
            var host = new RectNode("QA host");
            host.Add(new OverlayDebugController());
            return host.Add(new OverlayQaPanel());
        }),
        AnalyticsSampling = new Template<AnalyticsSamplingDebugView>(
            () => new RectNode(nameof(AnalyticsSamplingDebugView)).Add(new AnalyticsSamplingDebugView())),
    };
}
