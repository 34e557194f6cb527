namespace Quillfen.Game.Gameplay.Board;

/// <summary>Carries a container about, at the offset that it has in its cell.</summary>
internal sealed class ContainerMover(Node container)
{
    private readonly Vector3 _defaultOffset = container.LocalPosition;

    public void Set(Vector3 position) => container.Position = position + _defaultOffset;

    public void SetDefaultPosition() => container.LocalPosition = _defaultOffset;
}
