using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Speed;

/// <summary>How long a grant of fast mode lasts, and the faces of its button.</summary>
internal sealed class SpeedGameConfig
{
    /// <summary>Seconds of access that one grant gives.</summary>
    public required float SpeedUpButtonTime { get; init; }

    public string TimerId { get; set; } = SpeedBoostService.TimerId;

    public required Sprite ActiveSprite { get; init; }

    public required Sprite InactiveSprite { get; init; }

    public required Sprite AdSprite { get; init; }

    public required Sprite SkipItsSprite { get; init; }
}
