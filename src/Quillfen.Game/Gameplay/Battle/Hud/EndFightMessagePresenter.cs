using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>Who won the fight that has just ended.</summary>
internal interface IEndFightMessagePresenter : IPresenter
{
    bool IsWin { get; }
}

/// <summary>
/// Says who won, and plays the fanfare to match. It holds nothing of one fight, so it serves every one, and is made
/// with its popup behind the loading screen.
/// </summary>
internal sealed class EndFightMessagePresenter(IBattleResultService battleResult, IUISoundsService sounds)
    : StillPresenter, IEndFightMessagePresenter, IPreparedPresenter
{
    public bool IsWin => battleResult.IsWin;

    public override void Start()
    {
        if (IsWin)
            sounds.PlayVictory();
        else
            sounds.PlayDefeat();
    }

    public bool Reuse(object?[]? arguments) => arguments is null or [];
}
