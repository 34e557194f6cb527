using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.World;

/// <summary>Something in the world that is set up from the player's progress.</summary>
internal interface ISavedProgressReader
{
    void LoadProgress(PlayerProgress progress);
}

/// <summary>Something in the world that can also write itself back.</summary>
internal interface ISavedProgress : ISavedProgressReader
{
    void UpdateProgress(PlayerProgress progress);
}
