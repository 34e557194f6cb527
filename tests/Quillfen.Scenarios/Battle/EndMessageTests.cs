using System.Numerics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class EndMessageTests
{
    private const string Id = GlobalKeys.UI.Popup.EndFightMessagePopup;

    // The popup is kept between fights and makes each message the first time it shows it: a defeat after victories
    // lands as on a popup that has only ever shown defeats, and the victory waits switched off.
    [Fact]
    public void A_defeat_after_victories_lands_as_on_a_popup_that_never_showed_one()
    {
        using var played = new WindowsDriver(Bind);
        Close(Open(played, isWin: true));
        Close(Open(played, isWin: true));
        var popup = Open(played, isWin: false);
        using var fresh = new WindowsDriver(Bind);
        var first = Open(fresh, isWin: false);

        Assert.Equal(ShownOf(first), ShownOf(popup));
        Assert.Null(first.Popup.WinMessage);
        var (win, fail) = (popup.Popup.WinMessage!.Node, popup.Popup.FailMessage!.Node);
        Assert.Equal([win, fail], popup.Popup.Messages.Children.ToArray());
        Assert.False(win.ActiveSelf);
    }

    // The loading screen makes the victory, which most fights end with, switched off: the first fight of a launch that
    // is won lands it rather than making one of its own, and the defeat still waits for the first fight lost.
    [Fact]
    public void The_first_victory_of_a_launch_lands_the_message_made_behind_the_loading_screen()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.Engine.MakeCurrent();
        var madeAhead = Assert.Single(game.Engine.Stage.FindAll<EndFightMessage>(includeInactive: true));
        Assert.False(madeAhead.Node.ActiveInHierarchy);

        game.StartFight();
        game.RunUntil(() => madeAhead.Node.ActiveInHierarchy, withinSeconds: 90);
        game.Run(1);

        Assert.Equal(Vector3.One, madeAhead.Node.LocalScale);
        var popup = Assert.Single(game.Engine.Stage.FindAll<EndFightMessagePopup>(includeInactive: true));
        Assert.Same(madeAhead, popup.WinMessage);
        Assert.Null(popup.FailMessage);
    }

    private static void Bind(Bindings bindings) => bindings.BindView(Id, FightTemplates.EndMessage);

    // Shows the popup for one result until its message has landed, as the fight state does.
    private static (WindowsDriver Driver, EndFightMessagePopup Popup) Open(WindowsDriver driver, bool isWin)
    {
        driver.Windows.Start<TestPresenter, EndFightMessagePopup>(Id, new ViewData { [Id] = new Result(isWin) });
        driver.Run(1);
        return (driver, (EndFightMessagePopup)driver.Windows.GetViewById(Id)!);
    }

    private static void Close((WindowsDriver Driver, EndFightMessagePopup Popup) shown)
    {
        shown.Driver.Windows.Stop(Id);
        shown.Driver.Settle();
    }

    // What shows of the popup, node by node.
    private static List<string> ShownOf((WindowsDriver Driver, EndFightMessagePopup Popup) shown) =>
    [
        .. shown.Popup.Node.SelfAndDescendants().Where(node => node.ActiveInHierarchy).Select(NodePicture.Describe),
    ];

    private sealed class Result(bool isWin) : StillPresenter, IEndFightMessagePresenter
    {
        public bool IsWin => isWin;
    }
}
