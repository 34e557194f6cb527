using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Desktop;

public sealed class RealWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Theory]
    [InlineData(true, "with OpenGL", "TERM"), InlineData(false, "in raster", "INT")]
    public void A_real_click_changes_the_picture_and_a_signal_quits(bool hasOpenGl, string drawn, string signal)
    {
        using var display = new VirtualDisplay(Width, Height, hasOpenGl);
        using var game = ChildProcess.StartGame(display.Name, "--profile", _profile.Path, $"--size={Width}x{Height}");
        game.WaitUntil(() => display.Capture().Distinct().Count() > 100, "a picture");
        var before = display.Capture();

        display.Click(Width / 2, Height / 2);

        game.WaitUntil(() => ShareChanged(before, display.Capture()) > 0.02, "an answer to the click");
        Assert.Equal(0, game.Signal(signal));
        Assert.Contains(drawn, File.ReadAllText(_profile.PathOf("game.log")));
    }

    [Theory]
    [InlineData("--seed 1", "There is no display")]
    [InlineData("--size 540", "--size takes WxH")]
    [InlineData("--sandbox /no/such/folder", "/no/such/folder")]
    public void A_game_that_cannot_start_says_why_and_fails(string arguments, string reason)
    {
        using var game = ChildProcess.StartGame(display: null, ["--profile", _profile.Path, .. arguments.Split(' ')]);

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(reason, game.Output);
    }

    [Fact]
    public void A_second_game_on_a_profile_is_turned_away_and_touches_nothing()
    {
        using var held = Profile.Open(_profile.Path);
        _profile.Write("game.log", "the first game's log");

        using var second = ChildProcess.StartGame(display: null, "--profile", _profile.Path);

        Assert.Equal(1, second.WaitForExit());
        Assert.Contains("Another Quillfen is using the profile", second.Output);
        Assert.Equal("the first game's log", File.ReadAllText(_profile.PathOf("game.log")));
    }

    private static double ShareChanged(uint[] before, uint[] after) =>
        (double)before.Zip(after).Count(pixel => pixel.First != pixel.Second) / before.Length;
}
