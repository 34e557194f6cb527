using Quillfen.Game.QA.Host;

namespace Quillfen.Game.Shell.Builds;

/// <summary>What differs between builds: test facilities, and the keys that analytics report under.</summary>
internal sealed record BuildConfig
{
    public BuildType Type { get; set; } = BuildType.Release;

    public QaPanelSettingsSD? QaPanels { get; set; } = new();

    public bool IsDevPanelEnabled { get; set; } = true;

    public bool IsGa4TestModeEnabled { get; init; }

    public string AndroidTestAppMetricaApiKey { get; set; } = "";

    public string AndroidReleaseAppMetricaApiKey { get; set; } = "";

    public QaPanelSelection CaptureQaPanels() => (QaPanels ?? new QaPanelSettingsSD()).Capture(Type);
}
