namespace Quillfen.Game.UI.Legacy;

/// <summary>Something whose resting height is moved from outside, as when the banner comes or goes.</summary>
internal interface IPositionUpdatable
{
    event Action? OnPositionUpdated;

    float DefaultYPosition { get; }

    void UpdateDefaultYPosition(float defaultPosition);
}
