/*
 * Opens developer tools by console command in a development build and checks their effect on the
 * running game or on the console output. Each test boots its own game and waits for its views
 * before the first command. Frames are stepped after a tool opens, so that its interface can be
 * found and tapped.
 */
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Tools;
using Quillfen.Game.QA.Tools.Ads;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools;

public sealed class DeveloperScenesTests
{
    [Fact]
    public void The_simulation_popup_sets_the_coins_and_buys_the_matter_fighter_with_them()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Build = BuildType.Development,
            Level = 5,
            Prepare = progress => progress.Wallet.ApplyPurchaseBalances(50000, 0, 0),
        });
        game.AwaitViews();

        CommandConsole.Current.Execute("simulation");
        game.Step();
        game.TapText("Soft = 20000");
        // The button sets the balance rather than adding to it: 50000 coins become 20000, which is
        // the amount the purchase below is measured against.
        Assert.Equal(20000ul, game.Progress.Wallet.MoneyCount);
        game.TapText("Create Materia (1111)");
        game.Run(0.5);

        Assert.True(game.Progress.Wallet.MoneyCount < 20000);
        Assert.Contains(game.Find<Game.Gameplay.Board.BattlegroundField>().PlayerGrid.Cells,
            cell => cell.Container.Content?.ID == 1111);
        // The command is a toggle, so running it a second time closes the popup.
        CommandConsole.Current.Execute("simulation");
        Assert.Null(game.Get<SumulationPopupConsole>().Popup);
    }

    [Fact]
    public void The_console_prints_the_preset_comparison_and_opens_the_developer_scenes()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        game.AwaitViews();
        var console = CommandConsole.Current;
        // Expected errors are declared before the commands that bring them up.
        game.ExpectError("[Сложность уровней]");
        game.ExpectError("[RealBannerLayoutTestDriver]");

        console.Execute("difficulty compare 12");
        console.Execute("ads_debug");
        game.Run(0.2);
        game.TapText("Screen size");
        console.Execute("merge_sim");
        game.Step();

        Assert.Contains("B vs C: C сильнее: 11-12; max +4 (12%) в generated 11-30.", console.Lines);
        // C leads B by 27 - 25 = 2 at one end of the range and by 32 - 28 = 4 at the other,
        // printed as +2..4.
        Assert.Contains(
            "B vs C | C сильнее | 11-12 | generated 11-30 | B 25->28 / C 27->32 | [C>B] +2..4 / max 12%", console.Lines);
        Assert.Contains(game.Logged, entry => entry.Message.StartsWith("[AdsDebug] Target=Adaptive image", StringComparison.Ordinal));
        // Length of a two-dimensional array counts all its cells, so 15 is rows times columns.
        Assert.Equal(15, game.Get<MergeSimulationPanel>().Tool!.GridMatrix.Length);
    }
}
