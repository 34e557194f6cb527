using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Legacy;

/// <summary>The offline rewards' earlier popup. It can be shown and hidden, and hands out nothing.</summary>
internal sealed class OfflineRewardWindow : PopupBase
{
    public const string AppearAnimation = "PanelAppear";
    public const string DisappearAnimation = "PanelDisappear";

    /// <summary>Called by the end of the disappear clip.</summary>
    public void Handle_DisappearAnimationOver() => Hide();
}
