using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA;

/// <summary>
/// The QA facilities that a build carries. A player's build has none of them; development and internal builds
/// record the UI's lifecycle for the overlay checks, and may run the booster purchase harness and the localisation
/// viewer.
/// </summary>
internal sealed class QaBuildSwitches(
    bool isUiLifecycleSupported, bool isBoosterPurchaseQaEnabled, bool isLocalizationQaSupported)
{
    public bool IsUiLifecycleSupported { get; } = isUiLifecycleSupported;

    public bool IsBoosterPurchaseQaEnabled { get; } = isBoosterPurchaseQaEnabled;

    public bool IsLocalizationQaSupported { get; } = isLocalizationQaSupported;

    public static QaBuildSwitches For(BuildType build)
    {
        var isTestBuild = build is BuildType.Development or BuildType.Internal;
        return new QaBuildSwitches(isTestBuild, isTestBuild, isTestBuild);
    }
}
