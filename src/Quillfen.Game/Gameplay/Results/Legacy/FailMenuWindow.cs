using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Results.Legacy;

/// <summary>The older defeat menu. It pays only when told to.</summary>
internal sealed class FailMenuWindow : EndLevelMenu
{
    public static FailMenuWindow Build(RouletteConfig roulette) =>
        Kit.Window<FailMenuWindow>(view => view.BuildPage(isWin: false, roulette));

    public override void Handle_DisappearAnimationOver()
    {
        base.Handle_DisappearAnimationOver();
        Hide();
    }
}
