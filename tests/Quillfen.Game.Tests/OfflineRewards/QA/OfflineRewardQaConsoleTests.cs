/*
 * Runs the offline reward checks through the game's command console, as a tester would type them,
 * and reads the printed lines. The command exists in a development build and is absent when no
 * build type is given.
 */
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.OfflineRewards.QA;

public sealed class OfflineRewardQaConsoleTests
{
    [Fact]
    public void The_console_runs_an_operation_by_name_and_prints_the_self_tests_log()
    {
        using var game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        var console = CommandConsole.Current;

        // Without an argument the command prints its usage, which lists the operations.
        console.Execute("offline_qa");
        // The operation is typed in lower case, so its name is matched without regard to case.
        console.Execute("offline_qa checkadclosewithoutrewardanalyticsseparation");

        Assert.Contains(console.Lines, line => line.StartsWith("offline_qa <operation>: ResolveDependenciesNow, "));
        Assert.Contains("Status: Ready", console.Lines);
        Assert.Contains(
            console.Lines,
            line => line.EndsWith("PASS: Ad close without reward adsShownClosedEvents=1, dailyRewardEventsWithoutClaim=0."));
    }

    [Fact]
    public void A_release_build_has_no_such_command()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5 });

        Assert.DoesNotContain(CommandConsole.Current.Commands, command => command.Name == "offline_qa");
    }
}
