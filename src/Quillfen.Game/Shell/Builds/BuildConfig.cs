using Quillfen.Game.QA.Host;

namespace Quillfen.Game.Shell.Builds;

/// <summary>What differs between builds: test facilities, and the keys that analytics report under.</summary>
internal sealed record BuildConfig
{
    public BuildType Type { get; init; } = BuildType.Release;

    public QaPanelSettingsSD? QaPanels { get; init; } = new();

    public bool IsDevPanelEnabled { get; init; } = true;

    public bool IsGa4TestModeEnabled { get; init; }

    public string AndroidTestAppMetricaApiKey { get; init; } = "";

    public string AndroidReleaseAppMetricaApiKey { get; init; } = "";

    public QaPanelSelection CaptureQaPanels() => (QaPanels ?? new QaPanelSettingsSD()).Capture(Type);
}
