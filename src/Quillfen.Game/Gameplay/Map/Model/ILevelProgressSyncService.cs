namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>Brings the map in step with the level that the player is on.</summary>
internal interface ILevelProgressSyncService
{
    void ApplyLevelNumberToMap(int levelNumber, MapRuntimeData? mapRuntimeData);
}
