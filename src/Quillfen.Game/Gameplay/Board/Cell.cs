using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>One place on the board. A reward on its way can reserve it, so that nothing else takes it first.</summary>
internal class Cell(CellView view, CellAnimator animator, Container container) : Component
{
    private object? _rewardReservation;

    /// <summary>The position in the grid, and in the saved list of ids.</summary>
    public int Index { get; private set; }

    public CellView View { get; } = view;

    public CellAnimator Animator { get; } = animator;

    public Container Container { get; } = container;

    public Fighter? Fighter => Container.Content as Fighter;

    public bool IsFighterRewardReserved => _rewardReservation is not null;

    /// <summary>Neither occupied nor reserved.</summary>
    public bool IsFree => !Container.HasContent && !IsFighterRewardReserved;

    public void SetIndex(int index) => Index = index;

    public void SetType(RowType rowType) => Container.Set(rowType);

    public bool TryReserveFighterReward(object? owner)
    {
        if (owner is null || !IsFree)
            return false;

        _rewardReservation = owner;
        return true;
    }

    public bool HasFighterRewardReservation(object? owner) => owner is not null && owner == _rewardReservation;

    public void ReleaseFighterRewardReservation(object? owner)
    {
        if (HasFighterRewardReservation(owner))
            ResetFighterRewardReservation();
    }

    public void ResetFighterRewardReservation() => _rewardReservation = null;

    public void ShowView() => View.Activate();

    public void HideView() => View.Deactivate();

    public void SetColor(Color color) => View.SetColor(color);

    public void ShowIcon() => View.ShowIcon(Container.RowType);

    public void HideIcon() => View.HideIcon();
}
