using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// Stands for a composition of its own in which the live-ops performance panel would run apart from the game; the
/// QA host refuses that panel and points here. It holds what a designer would set and does nothing by itself.
/// </summary>
internal sealed class QaPanelIsolatedBootstrap : Component
{
    public BuildConfig? BuildConfig { get; set; }

    public Template<OverlayQaPanel>? HostTemplate { get; set; }

    public LiveOpsPerformancePanel? PerformancePanel { get; set; }
}
