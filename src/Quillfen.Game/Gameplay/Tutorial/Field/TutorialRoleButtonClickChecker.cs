using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>Reports the presses on the collider of its node.</summary>
internal sealed class TutorialRoleButtonClickChecker : Component
{
    public event Action? Clicked;

    protected override void OnCreate() => Node.Get<Collider>().PointerDown += () => Clicked?.Invoke();
}
