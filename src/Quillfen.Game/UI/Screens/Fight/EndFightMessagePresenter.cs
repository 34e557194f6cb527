using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Screens.Fight;

/// <summary>Who won the fight that has just ended.</summary>
internal interface IEndFightMessagePresenter : IPresenter
{
    bool IsWin { get; }
}

/// <summary>Says who won, and plays the fanfare to match.</summary>
internal sealed class EndFightMessagePresenter(IBattleResultService battleResult, IUISoundsService sounds)
    : IEndFightMessagePresenter
{
    // The result is final before the message opens.
    event Action? IPresenter.Changed { add { } remove { } }

    public bool IsWin => battleResult.IsWin;

    public void Start()
    {
        if (IsWin)
            sounds.PlayVictory();
        else
            sounds.PlayDefeat();
    }

    public void Stop()
    {
    }
}
