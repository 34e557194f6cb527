namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>Folds the endless level numbers into the single pass that the map shows.</summary>
internal static class MapLevelConverter
{
    /// <summary>The loop index is 0 in the tutorial and counts from 1 after it.</summary>
    public static void ConvertCanonicalToMapLevel(
        int canonicalLevelNumber,
        int tutorialLevelsCount,
        int loopedLevelsCount,
        out int mapLevelNumber,
        out int loopIndex)
    {
        var completed = Math.Max(canonicalLevelNumber, 1) - 1;
        if (completed < tutorialLevelsCount || loopedLevelsCount < 1)
        {
            mapLevelNumber = Math.Min(completed + 1, tutorialLevelsCount);
            loopIndex = 0;
            return;
        }

        var completedLoops = (completed - tutorialLevelsCount) / loopedLevelsCount;
        mapLevelNumber = completed - completedLoops * loopedLevelsCount + 1;
        loopIndex = completedLoops + 1;
    }
}
