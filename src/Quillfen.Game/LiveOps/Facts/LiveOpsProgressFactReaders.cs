using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>Values that facts can be read from; none while the progress or its branch is missing.</summary>
internal static class LiveOpsProgressFactReaders
{
    public static LiveOpsScalar? AdsRemoved(PlayerProgress? progress) =>
        progress?.GameSettings is { } settings ? LiveOpsScalar.Of(settings.IsInterstitialSwitchedOff) : null;

    public static LiveOpsScalar? TutorialCompleted(PlayerProgress? progress) =>
        progress?.GameSettings is { } settings ? LiveOpsScalar.Of(settings.IsTutorialComplete) : null;

    public static LiveOpsScalar? CurrentLevel(PlayerProgress? progress) =>
        progress?.CurrentLevelData is { } level ? LiveOpsScalar.Of(level.LevelNumber) : null;
}
