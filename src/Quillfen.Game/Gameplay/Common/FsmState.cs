namespace Quillfen.Game.Gameplay.Common;

/// <summary>One state of an <see cref="Common.Fsm"/>.</summary>
internal abstract class FsmState(Fsm fsm)
{
    protected Fsm Fsm { get; } = fsm;

    public virtual void Enter()
    {
    }

    public virtual void Exit()
    {
    }

    public virtual void Update()
    {
    }
}
