using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Locations;

/// <summary>Places a level on the endless map. A global index is the level's number less one.</summary>
internal interface ILocationProgressService : IService
{
    LocationConfig TutorialLocationConfig { get; }

    /// <summary>The number of levels in one pass through the locations after the tutorial.</summary>
    int LoopedLevelsCount { get; }

    LocationType GetLocationByGlobalIndex(int globalIndex);

    /// <summary>The level's position in its location, from 0.</summary>
    int GetLocalLevelInLocation(int globalIndex);

    LocationConfig GetLocationConfigByGlobalIndex(int globalIndex);

    /// <summary>The pass through the locations that the level belongs to, from 1.</summary>
    int GetLoopByGlobalIndex(int globalIndex);

    /// <summary>A run of the looped locations, the farthest later one first.</summary>
    List<LocationConfig> GetSurroundingLocationConfigs(int globalIndex, int countBefore, int countAfter);

    /// <summary>How many locations lie wholly behind a player who is on that level.</summary>
    int GetTotalCompletedNonTutorialLocations(int canonicalLevelNumber);
}
