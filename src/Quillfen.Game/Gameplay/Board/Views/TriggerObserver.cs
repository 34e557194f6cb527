using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>Reports the colliders that come to overlap its own, and those that leave it.</summary>
internal sealed class TriggerObserver(Collider collider) : Component
{
    public event Action<Collider>? Enter
    {
        add => collider.OverlapEntered += value;
        remove => collider.OverlapEntered -= value;
    }

    public event Action<Collider>? Exit
    {
        add => collider.OverlapExited += value;
        remove => collider.OverlapExited -= value;
    }

    public void Enable() => collider.Enabled = true;

    public void Disable() => collider.Enabled = false;
}
