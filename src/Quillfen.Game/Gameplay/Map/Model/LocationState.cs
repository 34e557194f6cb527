namespace Quillfen.Game.Gameplay.Map.Model;

/// <summary>How far the player has come through a location.</summary>
internal enum LocationState
{
    Closed = 0,
    InProcess = 1,
    Completed = 3,
}
