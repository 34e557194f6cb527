using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>
/// Covers the field with the fight's result. It has no timer: the fight state closes it. It is kept between fights:
/// each message lands again whenever the popup comes back. The victory, which most fights end with, is made with the
/// popup behind the loading screen; the defeat the first time it is shown, as most players see one of the two for
/// many fights.
/// </summary>
internal sealed class EndFightMessagePopup : PopupBase, IReusableView, IPreparedView
{
    public RectNode Messages = null!;

    private IEndFightMessagePresenter? _presenter;

    public EndFightMessage? WinMessage { get; private set; }

    public EndFightMessage? FailMessage { get; private set; }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        if (PresenterUtils.Setup(extraData, Id, RenderHandler, ref _presenter))
            Render();

        base.Show(extraData, endCallback);
    }

    /// <summary>Makes the victory, switched off: the first fight of a launch made it as its message showed.</summary>
    public void PrepareAhead()
    {
        WinMessage ??= Place(FightTemplates.Victory(), place: 0);
        WinMessage.Node.SetActive(false);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, RenderHandler);
        base.Hide(endCallback);
    }

    // Made once: the popup is kept, and shows after every fight.
    private Action RenderHandler => field ??= Render;

    private void Render()
    {
        var isWin = _presenter!.IsWin;
        if (isWin)
            WinMessage ??= Place(FightTemplates.Victory(), place: 0);
        else
            FailMessage ??= Place(FightTemplates.Defeat(), place: Messages.ChildCount);

        WinMessage?.Node.SetActive(isWin);
        FailMessage?.Node.SetActive(!isWin);
    }

    // The victory lies under the defeat, as when both were made with the popup.
    private EndFightMessage Place(EndFightMessage message, int place)
    {
        Stage.Current.Spawn(message.Node, Messages);
        message.Node.SiblingIndex = place;
        return message;
    }
}
