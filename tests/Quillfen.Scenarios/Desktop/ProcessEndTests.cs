using Quillfen.Desktop.Launch;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// What lets a launch say that a process it finds named in the profile has ended: one process holds a profile for
/// its whole life, and the system lets go of the lock when the process dies, however it dies.
/// </summary>
public sealed class ProcessEndTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_killed_game_lets_go_of_its_profile_and_the_next_run_takes_any_other_run_for_ended()
    {
        using var display = new VirtualDisplay(540, 960, hasOpenGl: false);
        using var game = ChildProcess.StartGame(display, "--profile", _profile.Path, "--size=540x960");
        var log = Path.Combine(_profile.Path, "game.log");
        game.WaitUntil(() => File.Exists(log) && new FileInfo(log).Length > 0, "the game to open its profile");
        Assert.True(IsHeld());

        Assert.NotEqual(0, game.Signal("KILL"));
        using var next = Profile.Open(_profile.Path);
        using var resumed = GameDriver.Boot(new GameOptions { Profile = _profile.Path });
        var evidence = resumed.Get<ILiveOpsAdProcessEndEvidence>();

        Assert.True(evidence.TryRead(LiveOpsProcessIdentityHelper.Create(), out var basis));
        Assert.Equal("android-owner-process-ended-v1", basis);
    }

    private bool IsHeld()
    {
        try
        {
            Profile.Open(_profile.Path).Dispose();
            return false;
        }
        catch (LaunchException)
        {
            return true;
        }
    }
}
