namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>Tells that its node is being switched off or destroyed.</summary>
internal sealed class TutorialWillDestroyedChecker : Component
{
    public event Action? WillDestroyed;

    protected override void OnDisable() => WillDestroyed?.Invoke();
}
