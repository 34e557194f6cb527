using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Panels;

/// <summary>Whether a build asks for the QA panels.</summary>
internal sealed class QaPanelSettingsSD
{
    public bool IsEnabled { get; init; }

    public QaPanelSelection Capture(BuildType buildType) => new(IsEnabled, buildType);
}
